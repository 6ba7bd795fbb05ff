using Finfall.Desktop.App;

namespace Finfall.Desktop.Tests.Program;

/// <summary>
/// The program started as a new user would start it: a home folder with nothing in it yet, no XDG variables.
/// It runs as a child process, since the per-user folder comes from the process's environment.
/// </summary>
public sealed class FreshAccountTests
{
    [Fact]
    public async Task A_new_account_without_a_data_folder_starts_and_the_folder_is_made()
    {
        var home = Directory.CreateTempSubdirectory("finfall-home-").FullName;
        try
        {
            var start = ChildProgram.With("--headless", "--frames", "5");
            start.Environment["HOME"] = home;
            foreach (var name in new[] { "XDG_DATA_HOME", "XDG_CONFIG_HOME", "XDG_CACHE_HOME", "XDG_STATE_HOME" })
            {
                start.Environment.Remove(name);
            }

            var (code, output) = await ChildProgram.RunAsync(start);

            Assert.True(code == ExitCodes.Ok, $"exit {code}: {output}");
            var dataFolder = Path.Combine(home, ".local", "share", "Finfall");
            Assert.True(File.Exists(Path.Combine(dataFolder, "prefs.db")), $"no prefs.db in {dataFolder}: {output}");
            Assert.NotEmpty(Directory.GetFiles(Path.Combine(dataFolder, "logs")));
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }
}
