using Finfall.Game.ads;
using Finfall.Game.hint;
using Finfall.Game.level;
using Finfall.Game.platform;
using Finfall.Game.progress;
using Finfall.Game.promotion;
using Finfall.Game.settings;

namespace Finfall.Game;

/// <summary>
/// The game's class-level fields outlive scene loads by design; tests (and a fresh run in the same process)
/// put them all back to their values at process start with one call.
/// </summary>
public static class GameStatics
{
    /// <summary>Puts every class-level field of the game back to its value at process start.</summary>
    public static void Reset()
    {
        levelmanager.mee = null;
        levelmanager.targetsReached = 0;
        levelmanager.starCount = 0;
        LevelFiles.Content = null;
        Solutions.Reset();
        HintPass.Reset();

        GameDataHandler.CurrentLvl = 0;
        GameDataHandler.GameWorldNum = 1;
        GameDataHandler.UnlockedLevelsA = "lvlsA";
        GameDataHandler.UnlockedLevelsB = "lvlsB";
        GameDataHandler.UnlockedLevelsC = "lvlsC";
        GameDataHandler.SelectedWorld = 1;
        GameDataHandler.fromGamePlay = false;
        GameDataHandler.needWorldSelection = false;
        GameDataHandler._instance = null;
        GameDataHandler.Tstars = 0;

        soundmanger.mee = null;
        MyToast.mee = null;
        DeviceServices.Reset();

        SKAds.mee = null;
        SKAds.NeedMenuAd = null;
        SKAds.NeedBannerAd = null;
        SKAds.forceOpen = null;
        SKAds.isinSale = null;
        SKAds.showads = null;
        SKAds.NeedRate = null;
        SKAds.ProirtyOrder = null;
        SKAds.Reward_ProirtyOrder = null;
        SKAds.RateAtNum = 0;
        SKAds.MAddDelay = 0f;
        SKAds.AddDelay = 0f;
        SKAds.AddDelay_lf = 0f;
        SKAds.MenuAdUrl = null;
        SKAds.MenuAd2Url = null;
        SKAds.MenuAdImage = null;
        SKAds.addtitle = null;
        SKAds.MenuAd_Image = null;
        SKAds.admobBanner = "yes_tm";
        SKAds.ironBanner = null;
        SKAds.unityBanner = null;
        SKAds.Reward_InPrority = 0;
        ADManager._instance = null;
        Resultmanager.mee = null;
        Resultmanager.ForgetListeners();
        AdServices.Reset();

        // A fresh run's start has its whole budget; the program dates it back to its own launch.
        StartBudget.Begin(System.Diagnostics.Stopwatch.GetTimestamp());
        JsonReader._instance = null;
        JsonReader.IsNetAvailable = false;
        JsonReader.PromotionCard = null;

        GamePromotion.mee = null;
        LoadImageData.mee = null;
        AppChecker.mee = null;
        AppChecker.GiftGamePackage = "com.quillfen.cogwhirl3";
        AppChecker.GiftGameName = "Cog Whirl 3";
    }
}
