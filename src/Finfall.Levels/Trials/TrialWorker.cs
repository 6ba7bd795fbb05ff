using Finfall.Levels.Play;

namespace Finfall.Levels.Trials;

/// <summary>
/// The worker's side: reads trials, one JSON line each, plays them in this process and answers each with its
/// outcome, until its input ends. A trial that cannot be played is answered with why, and the worker goes on.
/// </summary>
public static class TrialWorker
{
    public static int Serve(LevelLab lab, TextReader input, TextWriter output)
    {
        while (input.ReadLine() is { } line)
        {
            if (line.Length == 0)
            {
                continue;
            }
            long id = -1;
            TrialMessage.Reply reply;
            try
            {
                (id, var level, var trial) = TrialMessage.ReadRequest(line);
                reply = new TrialMessage.Reply(id, lab.Level(level).Play(trial), null);
            }
            catch (Exception e) when (e is InvalidDataException or InvalidOperationException or IOException or System.Text.Json.JsonException)
            {
                reply = new TrialMessage.Reply(id, null, e.Message);
            }
            output.WriteLine(TrialMessage.Write(reply));
            output.Flush();
        }
        return 0;
    }
}
