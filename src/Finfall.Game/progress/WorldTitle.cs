using Finfall.Engine.Core;
using Finfall.Engine.UI;

namespace Finfall.Game.progress;

/// <summary>The level page's heading: which world the page shows ("World 2"), set each time the page opens.</summary>
public sealed class WorldTitle : Behaviour
{
    protected override void OnEnable() => GetComponent<Text>()?.text = "World " + GameDataHandler.SelectedWorld;
}
