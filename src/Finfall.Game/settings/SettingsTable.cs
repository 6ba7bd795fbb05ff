using System.Globalization;
using Finfall.Game.ads;

namespace Finfall.Game.settings;

/// <summary>
/// The keys a settings document may carry and the setting each one fills, tested in table order; a key
/// matches only when equal, case included, and a key in no row is ignored. Numbers are read with the
/// invariant culture, so 12.5 is twelve and a half on every device, whatever its locale.
/// </summary>
internal sealed class SettingsTable
{
    // Enough of a bad value to recognise it in the log.
    private const int QuotedValue = 40;

    private readonly Row[] _rows;

    private SettingsTable(params Row[] rows) => _rows = rows;

    /// <summary>The game settings document's keys, in the order each entry is tested against them.</summary>
    public static SettingsTable Game { get; } = new(
        Text("needMenuAd", v => SKAds.NeedMenuAd = v),
        Text("needBannerAd", v => SKAds.NeedBannerAd = v),
        Text("forceOpen", v => SKAds.forceOpen = v),
        Text("isinSale", v => SKAds.isinSale = v),
        Text("showads", v => SKAds.showads = v),
        Text("NeedRate", v => SKAds.NeedRate = v),
        Text("ProirtyOrder", v => SKAds.ProirtyOrder = v),
        Text("RewardProirtyOrder", v => SKAds.Reward_ProirtyOrder = v),
        Whole("Ratenum", v => SKAds.RateAtNum = v),
        Seconds("AddtoAddDelay", v =>
        {
            // The running cool-down takes the new length too; the scheduler may not exist outside a start scene.
            if (SKAds.mee is { } ads)
            {
                ads.Addtoadddelay = v;
            }
            SKAds.MAddDelay = v;
        }),
        Seconds("AddDelay_lc", v => SKAds.AddDelay = v),
        Seconds("AddDelay_lf", v => SKAds.AddDelay_lf = v),
        Text("showexternalad", v => SKAds.MenuAdUrl = v),
        Text("showexternalad2", v => SKAds.MenuAd2Url = v),
        Text("externalimage", v => SKAds.MenuAdImage = v),
        Text("addtitle", v => SKAds.addtitle = v),
        Text("admobBanner", v => SKAds.admobBanner = v),
        Text("unityBanner", v => SKAds.unityBanner = v),
        Text("ironBanner", v => SKAds.ironBanner = v));

    /// <summary>The shared settings document's keys: the promotion card's content.</summary>
    public static SettingsTable Shared { get; } = new(
        Text("showexternalad", v => SKAds.MenuAdUrl = v),
        Text("showexternalad2", v => SKAds.MenuAd2Url = v),
        Text("externalimage", v => SKAds.MenuAdImage = v),
        Text("addtitle", v => SKAds.addtitle = v));

    /// <summary>Stores the value under the setting of the key's row; the fault when it does not convert.</summary>
    public string? Apply(string key, string value)
    {
        foreach (var row in _rows)
        {
            if (row.Key == key)
            {
                return row.Store(value);
            }
        }
        return null;
    }

    private static Row Text(string key, Action<string> store) => new(key, v =>
    {
        store(v);
        return null;
    });

    private static Row Whole(string key, Action<int> store) => new(key, v =>
    {
        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
        {
            return $"\"{key}\" wants a whole number, not \"{Excerpt.Of(v, QuotedValue)}\"";
        }
        store(number);
        return null;
    });

    // Infinity and NaN parse as floats but are no delay anybody meant.
    private static Row Seconds(string key, Action<float> store) => new(key, v =>
    {
        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !float.IsFinite(seconds))
        {
            return $"\"{key}\" wants a number of seconds, not \"{Excerpt.Of(v, QuotedValue)}\"";
        }
        store(seconds);
        return null;
    });

    private readonly record struct Row(string Key, Func<string, string?> Store);
}
