/*
 * Feeds generated settings documents through the real download and compares the settings left
 * behind with the expectation DocumentGen supplies. The samples share one stub server and one
 * preferences store, while each gets a fresh scene fixture.
 */
using System.Diagnostics;
using CsCheck;
using Finfall.Engine.Storage;
using Xunit.Abstractions;

namespace Finfall.Game.Tests.settings;

public sealed class DocumentPropertyTests(ITestOutputHelper output) : IDisposable
{
    private const int Documents = 12_000;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "finfall-property-tests", Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The first item of this shared document is an empty list, so it adds no entries and the
    /// expectation rests on the game document alone.
    /// </summary>
    private readonly HttpStub _server = new HttpStub().Json("/shared", "[[]]");

    public void Dispose()
    {
        _server.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Any_document_leaves_only_the_entries_before_its_first_fault_and_the_run_always_reaches_the_menu()
    {
        using var prefs = PreferencesStore.Open(_folder);
        var runs = 0;
        var clock = Stopwatch.StartNew();

        // Well-formed and mutated documents are drawn equally often. One thread is required
        // because the samples share the "/game" answer and the static settings.
        Gen.Frequency((1, DocumentGen.Document), (1, DocumentGen.Mutated)).Sample(c =>
        {
            runs++;
            using var run = new StartSceneFixture(prefs);
            _server.Json("/game", c.Body);
            run.Start(_server.Url("/game"), _server.Url("/shared")).RunToEnd();

            Assert.Equal(c.Expected, SettingsModel.Current());
            Assert.True(run.InMenu, "the run stayed in the start scene");
            // Exactly one load: a second would mean the start went on to the menu twice.
            Assert.Equal(1, run.MenuLoads);
            // A fault that escaped the reader would surface as an engine fault report of the coroutine.
            Assert.DoesNotContain(run.Errors, e => e.Contains(".coroutine", StringComparison.Ordinal));
        }, iter: Documents, threads: 1, print: c => c.Body);

        output.WriteLine($"{runs} documents through the download in {clock.Elapsed.TotalSeconds:F1} s");
    }
}
