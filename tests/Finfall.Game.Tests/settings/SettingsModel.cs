using System.Globalization;
using Finfall.Game.ads;

namespace Finfall.Game.Tests.settings;

/// <summary>
/// The downloaded settings as one value, read from <see cref="SKAds"/>, and what a game settings entry
/// should do to it: the key table written out once more, as the tests expect it to behave.
/// </summary>
internal sealed record SettingsModel(
    string? NeedMenuAd, string? NeedBannerAd, string? forceOpen, string? isinSale, string? showads, string? NeedRate,
    string? ProirtyOrder, string? Reward_ProirtyOrder, int RateAtNum, float MAddDelay, float AddDelay, float AddDelay_lf,
    string? MenuAdUrl, string? MenuAd2Url, string? MenuAdImage, string? addtitle,
    string? admobBanner, string? unityBanner, string? ironBanner)
{
    /// <summary>The settings at process start.</summary>
    public static readonly SettingsModel Defaults = new(
        null, null, null, null, null, null, null, null, 0, 0f, 0f, 0f, null, null, null, null, "yes_tm", null, null);

    /// <summary>The settings as they are now.</summary>
    public static SettingsModel Current() => new(
        SKAds.NeedMenuAd, SKAds.NeedBannerAd, SKAds.forceOpen, SKAds.isinSale, SKAds.showads, SKAds.NeedRate,
        SKAds.ProirtyOrder, SKAds.Reward_ProirtyOrder, SKAds.RateAtNum, SKAds.MAddDelay, SKAds.AddDelay, SKAds.AddDelay_lf,
        SKAds.MenuAdUrl, SKAds.MenuAd2Url, SKAds.MenuAdImage, SKAds.addtitle,
        SKAds.admobBanner, SKAds.unityBanner, SKAds.ironBanner);

    /// <summary>The settings after one game settings entry; null when its value should not convert.</summary>
    public SettingsModel? After(string key, string value) => key switch
    {
        "needMenuAd" => this with { NeedMenuAd = value },
        "needBannerAd" => this with { NeedBannerAd = value },
        "forceOpen" => this with { forceOpen = value },
        "isinSale" => this with { isinSale = value },
        "showads" => this with { showads = value },
        "NeedRate" => this with { NeedRate = value },
        "ProirtyOrder" => this with { ProirtyOrder = value },
        "RewardProirtyOrder" => this with { Reward_ProirtyOrder = value },
        "Ratenum" => int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? this with { RateAtNum = n } : null,
        "AddtoAddDelay" => Seconds(value) is { } s ? this with { MAddDelay = s } : null,
        "AddDelay_lc" => Seconds(value) is { } s ? this with { AddDelay = s } : null,
        "AddDelay_lf" => Seconds(value) is { } s ? this with { AddDelay_lf = s } : null,
        "showexternalad" => this with { MenuAdUrl = value },
        "showexternalad2" => this with { MenuAd2Url = value },
        "externalimage" => this with { MenuAdImage = value },
        "addtitle" => this with { addtitle = value },
        "admobBanner" => this with { admobBanner = value },
        "unityBanner" => this with { unityBanner = value },
        "ironBanner" => this with { ironBanner = value },
        _ => this,
    };

    private static float? Seconds(string value) =>
        float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && float.IsFinite(s) ? s : null;
}
