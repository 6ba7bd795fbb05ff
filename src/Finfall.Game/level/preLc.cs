using Finfall.Engine.Core;
using Finfall.Engine.UI;

namespace Finfall.Game.level;

/// <summary>Fills its image during the wait between the target being reached and the complete screen.</summary>
public sealed class preLc : Behaviour
{
    // Full a little after a second, just before the complete screen comes up at 1.4 s.
    private const float FillPerSecond = 0.95f;

    public Image? LcImg;

    /// <summary>The fill so far; its last step may carry it slightly past 1.</summary>
    public float vall;

    protected override void Update()
    {
        if (vall <= 1f)
        {
            vall += Time.DeltaTime * FillPerSecond;
        }
        LcImg?.fillAmount = vall;
    }
}
