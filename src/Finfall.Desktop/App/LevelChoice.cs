using System.Globalization;

namespace Finfall.Desktop.App;

/// <summary>A level to start in, written "W-N" on the command line: world W, level N (both from 1).</summary>
public readonly record struct LevelChoice(int World, int Level)
{
    /// <summary>Reads "1-3"; false for anything else, or a number below 1.</summary>
    public static bool TryParse(string text, out LevelChoice choice)
    {
        choice = default;
        var parts = text.Split('-');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var world)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var level)
            || world < 1 || level < 1)
        {
            return false;
        }
        choice = new LevelChoice(world, level);
        return true;
    }

    public override string ToString() => $"{World}-{Level}";
}
