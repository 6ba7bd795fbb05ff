using System.Text.Json;

namespace Finfall.Game.Tests.settings;

/// <summary>Settings documents for the tests, written the way the servers write them.</summary>
internal static class Documents
{
    /// <summary>Entries as strings under the first member of a top-level object.</summary>
    public static string Object(params (string Key, string Value)[] entries) =>
        $$"""{"gamesettings":{{List(entries)}}}""";

    /// <summary>Entries as strings in the first element of a top-level array.</summary>
    public static string Array(params (string Key, string Value)[] entries) => $"[{List(entries)}]";

    /// <summary>The entry list alone: a JSON array of entry objects.</summary>
    public static string List(params (string Key, string Value)[] entries) =>
        JsonSerializer.Serialize(entries.Select(e => new Dictionary<string, string> { ["mkey"] = e.Key, ["mvalues"] = e.Value }));

    /// <summary>Every key of the game settings document with a value of its own.</summary>
    public static readonly (string Key, string Value)[] AllGameKeys =
    [
        ("needMenuAd", "no"), ("needBannerAd", "yes"), ("forceOpen", "yes"), ("isinSale", "yes"), ("showads", "yes"),
        ("NeedRate", "yes"), ("ProirtyOrder", "U_A"), ("RewardProirtyOrder", "I__A"), ("Ratenum", "3"),
        ("AddtoAddDelay", "30"), ("AddDelay_lc", "1.5"), ("AddDelay_lf", "0.25"), ("showexternalad", "com.finfall.pebbles"),
        ("showexternalad2", "com.finfall.reef"), ("externalimage", "http://127.0.0.1/card.png"), ("addtitle", "Pebbles!"),
        ("admobBanner", "yes_bm"), ("unityBanner", "yes_tl_x"), ("ironBanner", "no"),
    ];
}
