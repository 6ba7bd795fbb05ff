using Finfall.AdNetworks;
using Finfall.Desktop.Ads;
using Finfall.Engine.Core;
using Finfall.Game.ads;
using Finfall.Game.platform;
using Finfall.Game.progress;
using Finfall.Game.Tests.menu;
using Finfall.Game.Tests.progress;

namespace Finfall.Game.Tests.ads;

/// <summary>
/// The program's ads as a run attaches them (the simulated networks, the ad layer and the dialog, headless) over
/// the menu with its Escape key: while a full-screen ad or the dialog shows, Escape does not reach the game.
/// </summary>
public sealed class KeysUnderCoverTests
{
    private const string Interstitial = "interstitial";
    private const string Dialog = "dialog";

    [Theory]
    [InlineData(Interstitial)]
    [InlineData(Dialog)]
    public void Escape_is_held_off_while_a_cover_shows_and_a_key_held_through_it_does_not_press_after(string cover)
    {
        using var f = new GameFixture();
        try
        {
            DesktopAds.Attach(f.Engine, new AdOptions(new AdSimOptions(), DebugPanel: false, Headless: true, Seed: 1));
            var adapter = AdFixture.AddAdapter("Ads");
            var menu = new MenuScene();
            menu.Controller.GameObject.AddComponent<EscapeKey>();
            f.FramesUntil(() => adapter.interstitial?.IsLoaded == true);
            menu.Controller.OpenLvl(1);
            var levelPage = menu.Pages;

            Show(cover, adapter);
            f.Frames(1);
            Assert.True(Covered(cover));
            PressEscape(f);
            Assert.Equal(levelPage, menu.Pages);

            // Pressed under the cover and still held once it has gone: no press reaches the menu.
            f.Engine.Input.Keys.SetKey(EscapeKey.Key, true);
            f.Frames(1);
            TakeDown(cover, f);
            f.Frames(2);
            Assert.Equal(levelPage, menu.Pages);

            f.Engine.Input.Keys.SetKey(EscapeKey.Key, false);
            f.Frames(1);
            PressEscape(f);
            Assert.Equal((false, true, false), menu.Pages);
        }
        finally
        {
            AdServices.Reset();
            ADManager._instance = null;
        }
    }

    private static void Show(string cover, ADManager adapter)
    {
        if (cover == Interstitial)
        {
            adapter.ShowAdmobInterstitial();
        }
        else
        {
            AdServices.Dialog!.ShowTwoButton("Rate US", "Like this game?", () => { }, () => { });
        }
    }

    private static bool Covered(string cover) =>
        GameObject.Find(cover == Interstitial ? "/AdLayer/Overlay" : "/Dialog/Box")!.ActiveSelf;

    // Headless an interstitial closes by itself when its time is up; the dialog goes with an answer.
    private static void TakeDown(string cover, GameFixture f)
    {
        if (cover == Interstitial)
        {
            f.FramesUntil(() => !Covered(cover));
        }
        else
        {
            ((GameDialog)AdServices.Dialog!).Negative();
        }
    }

    // Escape held for one frame and let go in the next, as a play script's `key` does.
    private static void PressEscape(GameFixture f)
    {
        f.Engine.Input.Keys.SetKey(EscapeKey.Key, true);
        f.Frames(1);
        f.Engine.Input.Keys.SetKey(EscapeKey.Key, false);
        f.Frames(1);
    }
}
