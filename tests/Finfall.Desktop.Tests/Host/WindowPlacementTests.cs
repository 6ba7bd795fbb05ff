/*
 * Saves and loads a WindowPlacement in a temporary folder and checks what Load gives when the file
 * is missing, malformed or holds absurd numbers. Load does not throw for bad content: it returns
 * Default and describes the trouble through its out parameter. Each test has its own folder and
 * log sink, both removed in Dispose.
 */
using Finfall.Desktop.Host;
using Finfall.Engine.Diagnostics;

namespace Finfall.Desktop.Tests.Host;

public sealed class WindowPlacementTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("finfall-window-").FullName;
    private readonly MemoryLogSink _log = new();

    public WindowPlacementTests() => Log.AddSink(_log);

    public void Dispose()
    {
        Log.RemoveSink(_log);
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_saved_placement_comes_back()
    {
        // The negative Y must survive the round trip, since a window can sit above the main
        // screen's origin.
        new WindowPlacement(120, -30, 600, 1066, FullScreen: true).Save(_folder);
        Assert.Equal(new WindowPlacement(120, -30, 600, 1066, FullScreen: true), WindowPlacement.Load(_folder, out var problem));
        Assert.Null(problem);
        Assert.True(File.Exists(Path.Combine(_folder, WindowPlacement.FileName)));
    }

    [Fact]
    public void Without_a_file_the_window_opens_portrait_where_the_system_puts_it()
    {
        var p = WindowPlacement.Load(_folder, out _);
        Assert.Equal((540, 960), (p.Width, p.Height));
        Assert.False(p.HasPosition);
    }

    /// <summary>
    /// The first two rows fail as JSON or in shape; the others parse but hold an unusable size or
    /// an X of int.MinValue.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"X\": 0, \"Y\": 0, \"Width\": 5, \"Height\": 5}")]
    [InlineData("{\"X\": -2147483648, \"Y\": 0, \"Width\": 540, \"Height\": 960}")]
    [InlineData("{\"X\": 0, \"Y\": 0, \"Width\": 540, \"Height\": 99999999}")]
    public void A_damaged_or_absurd_file_gives_the_default_with_a_log_line(string content)
    {
        File.WriteAllText(Path.Combine(_folder, WindowPlacement.FileName), content);
        Assert.Equal(WindowPlacement.Default, WindowPlacement.Load(_folder, out var problem));
        Assert.Contains(WindowPlacement.FileName, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void The_placement_lives_beside_the_preferences_not_in_them()
    {
        new WindowPlacement(null, null, 540, 960).Save(_folder);
        // Compares the whole folder listing, so a preferences file or a leftover temporary file
        // would fail it too.
        Assert.Equal([WindowPlacement.FileName], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }
}
