using Finfall.Engine.Storage;
using Finfall.Game.level;

namespace Finfall.Game.Tests.hint;

/// <summary>
/// Every level found in the content folder, its hint played headless: the demonstration wins with three stars,
/// as its stored solution does when replayed as a script. (The window plays them all again with frames stalled
/// at random, in CI.)
/// </summary>
public sealed class EveryLevelHintTests
{
    public static TheoryData<int, int> Levels()
    {
        var levels = new TheoryData<int, int>();
        var root = Path.Combine(ProgramRun.RepositoryFolder, "content", "levels");
        foreach (var folder in Directory.EnumerateDirectories(root, "w*").Order(StringComparer.Ordinal))
        {
            var world = int.Parse(Path.GetFileName(folder)[1..], System.Globalization.CultureInfo.InvariantCulture);
            foreach (var file in Directory.EnumerateFiles(folder, "??.json").Order(StringComparer.Ordinal))
            {
                levels.Add(world, int.Parse(Path.GetFileNameWithoutExtension(file), System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        return levels;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_hint_of_every_level_wins_it_with_three_stars(int world, int level)
    {
        using var hint = new HintRun(world, level);
        PlayerPrefs.SetInt(hint.StarKey, 3);

        hint.ShowMe();
        hint.UntilOver(most: 5000);

        Assert.True(hint.Run.LogCount($"Hint {world}-{level} over: target reached with 3 stars") == 1,
            string.Join('\n', hint.Run.App.LogLines.Lines.Where(l => l.Text.StartsWith("Hint", StringComparison.Ordinal)).Select(l => l.Text)));
        Assert.Equal(0, levelmanager.starCount);
    }
}
