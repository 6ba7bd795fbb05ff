/*
 * Covers where the game's two settings addresses come from and how the command line passes them
 * on. RemoteSettings.Apply chooses an address for each and writes it to the static
 * SettingsAddresses, from which JsonReader takes its own. An explicit option comes first, then a
 * local server if a folder is given, then the address carried by the build. The remaining tests
 * stop at parsing and start no run.
 */
using Finfall.Desktop.Cli;
using Finfall.Desktop.Settings;
using Finfall.Game.settings;

namespace Finfall.Desktop.Tests.Settings;

public sealed class RemoteSettingsTests : IDisposable
{
    /// <summary>
    /// This folder has to exist beside the test binaries, because both the command line and the
    /// settings server refuse a missing one.
    /// </summary>
    private static readonly string SetFolder = Path.Combine(AppContext.BaseDirectory, "content", "settings", "off");

    /// <summary>
    /// The addresses are static and outlive a test. xUnit disposes the class after each test, so
    /// what one Apply wrote does not reach the next test here.
    /// </summary>
    public void Dispose()
    {
        SettingsAddresses.GameSettingsUrl = "";
        SettingsAddresses.SharedSettingsUrl = "";
    }

    [Fact]
    public void The_build_carries_both_addresses_and_a_run_without_options_uses_them()
    {
        Assert.True(RemoteSettings.IsWebAddress(RemoteSettings.BuildGameSettingsUrl), RemoteSettings.BuildGameSettingsUrl);
        Assert.True(RemoteSettings.IsWebAddress(RemoteSettings.BuildSharedSettingsUrl), RemoteSettings.BuildSharedSettingsUrl);

        // With no folder to serve there is no server to hand back, hence the null; the addresses
        // are set all the same.
        Assert.Null(RemoteSettings.Apply(null, null, null));

        Assert.Equal(RemoteSettings.BuildGameSettingsUrl, SettingsAddresses.GameSettingsUrl);
        Assert.Equal(RemoteSettings.BuildSharedSettingsUrl, SettingsAddresses.SharedSettingsUrl);
        // The engine is created before the game object, and its reference is not kept: only its
        // construction matters here.
        _ = new Engine.Core.GameEngine();
        var reader = new Engine.Core.GameObject().AddComponent<JsonReader>();
        Assert.Equal((RemoteSettings.BuildGameSettingsUrl, RemoteSettings.BuildSharedSettingsUrl), (reader.Json_MGameUrl, reader.Json_CommonUrl));
    }

    [Fact]
    public void An_address_on_the_command_line_wins_over_the_build_and_over_the_server()
    {
        // The two addresses are decided separately: the game address comes from the option, while
        // the shared one falls back to the build.
        RemoteSettings.Apply("http://127.0.0.1:9/g.json", null, null);
        Assert.Equal("http://127.0.0.1:9/g.json", SettingsAddresses.GameSettingsUrl);
        Assert.Equal(RemoteSettings.BuildSharedSettingsUrl, SettingsAddresses.SharedSettingsUrl);

        // Now the shared address has both an option and a server to choose from, and the option
        // wins; the game address has no option and takes the server's. Apply returns the running
        // server because a folder was given, and the caller has to dispose it.
        using var server = RemoteSettings.Apply(null, "https://shared.example/s.json", SetFolder)!;
        Assert.Equal(server.GameSettingsUrl, SettingsAddresses.GameSettingsUrl);
        Assert.Equal("https://shared.example/s.json", SettingsAddresses.SharedSettingsUrl);
    }

    [Fact]
    public void The_three_options_reach_the_run()
    {
        var cli = new GameCommandLine();
        var parse = cli.Root.Parse(["--game-settings-url", "http://127.0.0.1:8080/game.json", "--shared-settings-url", "https://x.example/s", "--serve-settings", SetFolder]);

        Assert.Empty(parse.Errors);
        var options = cli.ToOptions(parse, "data", "content");
        Assert.Equal("http://127.0.0.1:8080/game.json", options.GameSettingsUrl);
        Assert.Equal("https://x.example/s", options.SharedSettingsUrl);
        Assert.Equal(SetFolder, options.ServeSettingsFolder);
    }

    /// <summary>
    /// Each value is refused while parsing, before any run exists. The message names the option and
    /// repeats the value, and Assert.Single makes sure that one mistake gives one error.
    /// </summary>
    [Theory]
    [InlineData("--game-settings-url", "ftp://x.example/game.json", "--game-settings-url wants an http or https address; got 'ftp://x.example/game.json'.")]
    [InlineData("--shared-settings-url", "shared.json", "--shared-settings-url wants an http or https address; got 'shared.json'.")]
    [InlineData("--serve-settings", "/no/such/folder", "--serve-settings wants a folder of settings documents; there is no folder '/no/such/folder'.")]
    public void A_bad_value_is_refused_by_the_command_line(string option, string value, string message)
    {
        var parse = new GameCommandLine().Root.Parse([option, value]);

        Assert.Equal(message, Assert.Single(parse.Errors).Message);
    }
}
