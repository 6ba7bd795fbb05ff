using Finfall.Engine.Core;
using Finfall.Engine.UI;

namespace Finfall.Game.progress;

/// <summary>The parts of one level button, kept beside the menu controller; the level page reaches them by child position instead.</summary>
public sealed class lvldata : Component
{
    /// <summary>The button's own image: white when unlocked, black when locked.</summary>
    public Image? lvlImage;

    /// <summary>The first, second and third star.</summary>
    public List<Image> star_obj = new();

    /// <summary>The level number.</summary>
    public Text? lvlNumtxt;
}
