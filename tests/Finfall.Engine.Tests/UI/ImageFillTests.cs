/*
 * Checks how an Image holds its fill settings: the amount is clamped when read back, a cloned
 * object carries it along, and an origin its fill method lacks counts as zero. Each case builds
 * its own object on the engine that the fixture starts and disposes.
 */
using Finfall.Engine.Core;
using Finfall.Engine.Tests.Core;
using Finfall.Engine.UI;

namespace Finfall.Engine.Tests.UI;

public sealed class ImageFillTests : IDisposable
{
    private readonly EngineFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// NaN needs its own row because it fails every comparison, so a plain clamp can let it
    /// through; here it must read as 0.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.0158f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void FillAmountIsHeldBetweenZeroAndOne(float set, float read)
    {
        var image = new GameObject("Fill").AddComponent<Image>();

        image.fillAmount = set;

        Assert.Equal(read, image.fillAmount);
    }

    [Fact]
    public void CopyKeepsTheFill()
    {
        var image = new GameObject("Fill").AddComponent<Image>();
        image.fillAmount = 0.25f;

        var copy = GameObject.Instantiate(image.GameObject).GetComponent<Image>()!;

        Assert.Equal(0.25f, copy.fillAmount);
    }

    /// <summary>
    /// The limit depends on the method: Horizontal accepts 1 but turns 2 into 0, while Radial360
    /// still accepts 3.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 1, 1)]
    [InlineData(FillMethod.Horizontal, 2, 0)]
    [InlineData(FillMethod.Radial360, 3, 3)]
    [InlineData(FillMethod.Radial360, -1, 0)]
    public void FillOriginOutOfRangeCountsAsZero(FillMethod method, int origin, int effective)
    {
        var image = new GameObject("Fill").AddComponent<Image>();
        image.fillMethod = method;
        image.fillOrigin = origin;

        Assert.Equal(effective, image.EffectiveFillOrigin);
    }
}
