/*
 * Builds a small menu in code, so page tests can run without loading the real scene. The
 * constructor assembles everything under an inactive root, assigns the controller's fields and
 * only then activates the root, so GameDataHandler wakes with its references in place. The
 * remaining members read back what the controller did to the pages, level buttons and stars. A
 * GameFixture has to exist first, and saved values meant to be seen at startup must be set before
 * construction.
 */
using Finfall.Engine.Audio;
using Finfall.Engine.Core;
using Finfall.Engine.Rendering;
using Finfall.Engine.UI;
using Finfall.Game.level;
using Finfall.Game.progress;

using Finfall.Game.Tests.progress;

namespace Finfall.Game.Tests.menu;

/// <summary>The menu scene's objects built in code in the shape the level page relies on, wired before they wake.</summary>
internal sealed class MenuScene
{
    public MenuScene(int levelButtons = 20)
    {
        // A controller told to reopen a page plays a cue as it starts, so the sound object is made
        // before the root goes active.
        SoundObject.Make();

        var root = new GameObject("Menu");
        // Components added under an inactive root do not wake yet, which leaves time to fill in
        // the fields below.
        root.SetActive(false);
        Controller = root.AddComponent<GameDataHandler>();
        Controller.Menu_pg = new GameObject("MenuPage", root.Transform);
        Controller.worldselection_pg = new GameObject("WorldPage", root.Transform);
        Controller.lvlselection_pg = new GameObject("LevelPage", root.Transform);
        Controller.worldselection_pg.SetActive(false);
        Controller.lvlselection_pg.SetActive(false);
        Controller.lvlContainer = new GameObject("Levels", Controller.lvlselection_pg.Transform);
        for (var i = 0; i < levelButtons; i++)
        {
            var button = new GameObject("Level" + (i + 1), Controller.lvlContainer.Transform);
            button.AddComponent<Image>();
            // Child order is a contract: the number comes first and the star holder second,
            // because the readers below go by index.
            new GameObject("Number", button.Transform).AddComponent<Text>();
            var holder = new GameObject("Stars", button.Transform);
            for (var k = 0; k < 3; k++)
            {
                new GameObject("Star" + k, holder.Transform).AddComponent<Image>();
            }
        }
        // The "?" stands out from any count, so a test can tell that the controller has written
        // the text.
        Controller.coins_txt = Label(root, "Coins", "?");
        Controller.stars_txt = Label(root, "Stars", "?");
        var world2 = new GameObject("World2", Controller.worldselection_pg.Transform);
        World2Pulse = world2.AddComponent<ScaleObj>();
        // Starts disabled, so finding it enabled later shows that the world page opened world 2.
        World2Pulse.Enabled = false;
        Controller.world2Btn_txt = Label(world2, "Label", "Locked");
        Controller.Temp2_txt = Label(world2, "Second", "Coming soon");
        var world3 = new GameObject("World3", Controller.worldselection_pg.Transform);
        Controller.world3Btn_txt = Label(world3, "Label", "Locked");
        Controller.Temp3_txt = Label(world3, "Second", "Coming soon");
        root.SetActive(true);
    }

    public GameDataHandler Controller { get; }

    public ScaleObj World2Pulse { get; }

    /// <summary>
    /// Levels count from 1 and children from 0, so level 1 is child 0.
    /// </summary>
    public Transform Button(int n) => Controller.lvlContainer!.Transform.GetChild(n - 1);

    public Color ButtonTint(int n) => Button(n).GameObject.GetComponent<Image>()!.color;

    public string ButtonLabel(int n) => Button(n).GetChild(0).GameObject.GetComponent<Text>()!.text;

    /// <summary>
    /// Returns the tints in the order the stars were made, so a two-star level gives two lit
    /// colours and then an unlit one.
    /// </summary>
    public Color[] StarTints(int n) =>
        Enumerable.Range(0, 3).Select(k => Button(n).GetChild(1).GetChild(k).GameObject.GetComponent<Image>()!.color).ToArray();

    /// <summary>Which pages show: menu, world, level.</summary>
    public (bool Menu, bool World, bool Level) Pages =>
        (Controller.Menu_pg!.ActiveSelf, Controller.worldselection_pg!.ActiveSelf, Controller.lvlselection_pg!.ActiveSelf);

    private static Text Label(GameObject parent, string name, string text)
    {
        var label = new GameObject(name, parent.Transform).AddComponent<Text>();
        label.text = text;
        return label;
    }
}
