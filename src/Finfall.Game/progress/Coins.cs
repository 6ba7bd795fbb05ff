using Finfall.Engine.Storage;

namespace Finfall.Game.progress;

/// <summary>
/// The coin balance in the preferences ("coins"). A long-played game can pile up a lot of coins, but the
/// balance must never wrap round to a negative number: every add stops at the largest integer.
/// </summary>
public static class Coins
{
    /// <summary>The preference key of the balance.</summary>
    public const string Key = "coins";

    /// <summary>Adds to the stored balance (a missing one is 0), held inside the integer range; returns the new balance.</summary>
    public static int Add(int amount)
    {
        var sum = (int)Math.Clamp((long)PlayerPrefs.GetInt(Key) + amount, int.MinValue, int.MaxValue);
        PlayerPrefs.SetInt(Key, sum);
        return sum;
    }
}
