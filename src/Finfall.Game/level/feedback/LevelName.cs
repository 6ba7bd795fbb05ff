using System.Globalization;
using Finfall.Engine.Core;
using Finfall.Engine.UI;
using Finfall.Game.progress;

namespace Finfall.Game.level.feedback;

/// <summary>The level's name in the top bar, world and number as the menu shows them: "1-5".</summary>
public sealed class LevelName : Behaviour
{
    protected override void Awake()
    {
        // Set before the first frame is drawn, so the bar never shows a name that is not this level's.
        GetComponent<Text>()?.text = string.Create(CultureInfo.InvariantCulture, $"{GameDataHandler.SelectedWorld}-{GameDataHandler.CurrentLvl}");
    }
}
