using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Finfall.Levels.Play;

namespace Finfall.Levels.Trials;

/// <summary>
/// What goes over a worker's pipes, one JSON line each way: a trial of a level out, its outcome (or why it
/// could not be played) back, under the same number.
/// </summary>
public static class TrialMessage
{
    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    /// <summary>A trial as sent to a worker.</summary>
    public sealed record Request(long Id, string Level, Step[] Actions, string[]? Removed, int? Frames);

    /// <summary>An action on the wire: its frame, piece and the pointer's places (press first).</summary>
    public sealed record Step(int Frame, int Piece, float[] Points);

    /// <summary>An outcome on the wire; <see cref="Error"/> set when the worker could not play the trial at all.</summary>
    public sealed record Reply(long Id, Outcome? Outcome, string? Error);

    public static string Write(long id, LevelId level, Trial trial) => JsonSerializer.Serialize(new Request(id, level.ToString(),
        trial.Actions.Select(a => new Step(a.Frame, a.Piece, [a.At.X, a.At.Y, .. a.Moves.SelectMany(m => new[] { m.X, m.Y })])).ToArray(),
        trial.Removed?.ToArray(), trial.Frames), Json);

    public static (long Id, LevelId Level, Trial Trial) ReadRequest(string line)
    {
        var r = JsonSerializer.Deserialize<Request>(line, Json) ?? throw new InvalidDataException("an empty request");
        if (!LevelId.TryParse(r.Level, out var level))
        {
            throw new InvalidDataException($"'{r.Level}' is not a level");
        }
        var actions = r.Actions.Select(s =>
        {
            var points = Enumerable.Range(0, s.Points.Length / 2).Select(i => new Vector2(s.Points[2 * i], s.Points[(2 * i) + 1])).ToArray();
            return new PlayerAction(s.Frame, s.Piece, points[0], points[1..]);
        }).ToArray();
        return (r.Id, level, new Trial(actions, r.Removed, r.Frames));
    }

    public static string Write(Reply reply) => JsonSerializer.Serialize(reply, Json);

    public static Reply ReadReply(string line) => JsonSerializer.Deserialize<Reply>(line, Json) ?? throw new InvalidDataException("an empty reply");

}
