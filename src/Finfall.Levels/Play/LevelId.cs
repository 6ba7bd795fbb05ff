using System.Globalization;

namespace Finfall.Levels.Play;

/// <summary>One level: world W, number N (both from 1); its file is levels/wW/NN.json beside NN.solution.</summary>
public readonly record struct LevelId(int World, int Number) 
{
    /// <summary>The content key of the level file ("levels/w1/07").</summary>
    public string Key => $"levels/w{World}/{Number:00}";

    /// <summary>The level file under a content folder.</summary>
    public string FilePath(string contentFolder) => Path.Combine(contentFolder, "levels", $"w{World}", $"{Number:00}.json");

    /// <summary>The stored solution beside the level file.</summary>
    public string SolutionPath(string contentFolder) => Path.Combine(contentFolder, "levels", $"w{World}", $"{Number:00}.solution");

    /// <summary>Reads "1-7"; false for anything else.</summary>
    public static bool TryParse(string text, out LevelId level)
    {
        level = default;
        var parts = text.Split('-');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var world)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var number)
            && world >= 1 && number >= 1)
        {
            level = new LevelId(world, number);
            return true;
        }
        return false;
    }

    /// <summary>Every level file of the content folder (levels/wW/NN.json), in world and number order.</summary>
    public static List<LevelId> AllIn(string contentFolder)
    {
        var found = new List<LevelId>();
        var root = Path.Combine(contentFolder, "levels");
        if (!Directory.Exists(root))
        {
            return found;
        }
        foreach (var dir in Directory.EnumerateDirectories(root, "w*"))
        {
            if (!int.TryParse(Path.GetFileName(dir)[1..], NumberStyles.None, CultureInfo.InvariantCulture, out var world))
            {
                continue;
            }
            foreach (var file in Directory.EnumerateFiles(dir, "*.json"))
            {
                if (int.TryParse(Path.GetFileNameWithoutExtension(file), NumberStyles.None, CultureInfo.InvariantCulture, out var number) && number >= 1)
                {
                    found.Add(new LevelId(world, number));
                }
            }
        }
        found.Sort((a, b) => a.World != b.World ? a.World.CompareTo(b.World) : a.Number.CompareTo(b.Number));
        return found;
    }

    public override string ToString() => $"{World}-{Number}";
}
