/*
 * Checks the layout of UI elements against rectangles worked out by hand on a 1080 x 1920 canvas
 * whose origin is the bottom left corner. Cases set anchors, pivot, offset and size on a
 * RectTransform, or scale, turn and position on its Transform, then read the world rectangle back.
 * One case goes a level lower and compares the matrix from UiLayout with the same product built in
 * the test, bit for bit.
 */
using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.Tests.Core;
using Finfall.Engine.UI;

namespace Finfall.Engine.Tests.UI;

public sealed class RectTransformTests : IDisposable
{
    private readonly EngineFixture _fixture = new();
    /// <summary>
    /// Field initialisers run in textual order, so this must stay below the fixture for the canvas
    /// to be created on a running engine.
    /// </summary>
    private readonly GameObject _canvas = UiScene.NewCanvas("Canvas", 0);

    public void Dispose() => _fixture.Dispose();

    /// <summary>Anchors, pivot, position and size delta as eight numbers "minX minY maxX maxY pivX pivY posX posY dX dY" in a 1080 x 1920 canvas.</summary>
    [Theory]
    [InlineData("0.5 0.5 0.5 0.5 0.5 0.5 0 0 100 100", 490, 910, 100, 100)]
    [InlineData("0 0 0 0 0 0 10 20 100 50", 10, 20, 100, 50)]
    [InlineData("1 1 1 1 1 1 -10 -10 200 100", 870, 1810, 200, 100)]
    [InlineData("0 0 1 1 0.5 0.5 0 0 -40 -40", 20, 20, 1040, 1880)]
    [InlineData("0 1 1 1 0.5 1 0 -50 0 100", 0, 1770, 1080, 100)]
    [InlineData("0.25 0 0.75 0 0.5 0 0 30 20 60", 260, 30, 560, 60)]
    public void RectFollowsAnchorsPivotAndSize(string layout, float x, float y, float w, float h)
    {
        var v = layout.Split(' ').Select(float.Parse).ToArray();
        var rt = new GameObject("E", _canvas.Transform).AddComponent<RectTransform>();
        rt.anchorMin = new Vector2(v[0], v[1]);
        rt.anchorMax = new Vector2(v[2], v[3]);
        rt.pivot = new Vector2(v[4], v[5]);
        rt.anchoredPosition = new Vector2(v[6], v[7]);
        rt.sizeDelta = new Vector2(v[8], v[9]);

        // Size is the anchor span plus the size delta, and the pivot point is the same fraction of
        // the anchor span plus the position. For "0.25 0 0.75 0 0.5 0 0 30 20 60" the anchors span
        // x 270 to 810, so the width is 540 + 20 = 560, the pivot sits at x 540 and the left edge
        // at 540 - 280 = 260.
        AssertRect(new UiRect(x, y, w, h), rt.GetWorldRect());
    }

    [Fact]
    public void ChildIsLaidOutInsideItsParentsRect()
    {
        var panel = UiScene.Element("Panel", _canvas.Transform, new Vector2(540, 960), new Vector2(400, 400));
        var child = new GameObject("Child", panel.Transform).AddComponent<RectTransform>();
        // With all three at zero, the child's lower left corner is offset from the panel's, which
        // is (540 - 200, 960 - 200) = (340, 760). No size is set, so the expected 100 x 100 also
        // pins the default size delta.
        child.anchorMin = child.anchorMax = child.pivot = Vector2.Zero;
        child.anchoredPosition = new Vector2(10, 0);

        AssertRect(new UiRect(350, 760, 100, 100), child.GetWorldRect());
    }

    /// <summary>Scale "x y", turn in degrees, position "x y" of an element inside a turned and scaled panel.</summary>
    [Theory]
    [InlineData("1 1", 0f, "0 0")]
    [InlineData("2 0.5", 0f, "-30.25 7")]
    [InlineData("-1 1", -0f, "0.1 -0")]
    [InlineData("0.7 0.7", 1e-6f, "3 4")]
    [InlineData("1.3 0.9", 37.5f, "-12 8")]
    [InlineData("1 1", 360f, "5 5")]
    public void An_element_is_laid_out_bit_for_bit_as_scale_then_turn_then_move(string scale, float turn, string position)
    {
        var panel = UiScene.Element("Panel", _canvas.Transform, new Vector2(500, 900), new Vector2(300, 200));
        panel.Transform.LocalRotation = 12.5f;
        panel.Transform.LocalScale = new Vector3(1.5f, 0.75f, 1);
        var s = scale.Split(' ').Select(float.Parse).ToArray();
        var p = position.Split(' ').Select(float.Parse).ToArray();
        var element = UiScene.Element("Element", panel.Transform, new Vector2(40, 60), new Vector2(80, 50));
        element.Transform.LocalScale = new Vector3(s[0], s[1], 1);
        element.Transform.LocalRotation = turn;
        element.Transform.LocalPosition = new Vector3(p[0], p[1], 0);
        // Child takes its parent's finished layout, so the panel has to be laid out first.
        Assert.True(UiLayout.TryLayout(panel, out var parent, out _));

        var node = UiLayout.Child(parent, element);

        var rt = element.GetComponent<RectTransform>()!;
        var lo = parent.LocalMin + rt.anchorMin * parent.Size;
        var hi = parent.LocalMin + rt.anchorMax * parent.Size;
        // The sums and products below keep a fixed order because float arithmetic is not
        // associative: an equal formula grouped differently can differ in the last bit and fail
        // the comparison.
        var at = Vector2.Lerp(lo, hi, rt.pivot) + rt.anchoredPosition + new Vector2(p[0], p[1]);
        // System.Numerics multiplies row vectors, so the leftmost matrix acts first: scale, turn,
        // move, then the parent's own transform.
        var expected = Matrix3x2.CreateScale(s[0], s[1]) * Matrix3x2.CreateRotation(turn * MathF.PI / 180f) *
                       Matrix3x2.CreateTranslation(at) * parent.ToCanvas;
        Assert.Equal(Bits(expected), Bits(node.ToCanvas));
    }

    /// <summary>
    /// Adding 0f turns -0 into +0, so the sign of a zero does not count as a difference; other
    /// numbers must match in each bit.
    /// </summary>
    private static int[] Bits(Matrix3x2 m) =>
        [.. new[] { m.M11, m.M12, m.M21, m.M22, m.M31, m.M32 }.Select(v => BitConverter.SingleToInt32Bits(v + 0f))];

    [Fact]
    public void TransformTurnsScalesAndMovesTheElementAboutItsPivot()
    {
        var panel = UiScene.Element("Panel", _canvas.Transform, new Vector2(540, 960), new Vector2(200, 100));
        var rt = panel.GetComponent<RectTransform>()!;

        // A quarter turn about the central pivot swaps width and height: 200 x 100 around (540,
        // 960) becomes 100 x 200 starting at (490, 860).
        panel.Transform.LocalRotation = 90;
        AssertRect(new UiRect(490, 860, 100, 200), rt.GetWorldRect());

        panel.Transform.LocalRotation = 0;
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        // The local position adds to the anchored position and is not scaled by the element's own
        // scale: the centre moves from x 540 to 640, and the doubled width of 400 starts at 440.
        panel.Transform.LocalPosition = new Vector3(100, 0, 0);
        AssertRect(new UiRect(440, 860, 400, 200), rt.GetWorldRect());
    }

    [Fact]
    public void ScaledParentScalesItsChildren()
    {
        var panel = UiScene.Element("Panel", _canvas.Transform, new Vector2(540, 960), new Vector2(400, 400));
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var child = UiScene.Element("Child", panel.Transform, Vector2.Zero, new Vector2(100, 100));

        // Half scale shrinks the panel to 200 x 200 with its corner at (440, 860). The child is
        // centred on that corner at 50 x 50, hence (415, 835).
        AssertRect(new UiRect(415, 835, 50, 50), child.GetComponent<RectTransform>()!.GetWorldRect());
    }

    [Fact]
    public void ObjectWithoutRectTransformFillsItsParent()
    {
        var panel = UiScene.Element("Panel", _canvas.Transform, new Vector2(540, 960), new Vector2(400, 200));
        var holder = new GameObject("Holder", panel.Transform);
        var child = UiScene.Element("Star", holder.Transform, new Vector2(0, 0), new Vector2(20, 20));

        // The holder passes on the panel's rectangle, whose corner is (340, 860); the star of size
        // 20 centred there starts 10 lower on both axes.
        AssertRect(new UiRect(330, 850, 20, 20), child.GetComponent<RectTransform>()!.GetWorldRect());
    }

    [Fact]
    public void ElementOutsideACanvasHasNoCanvasRect()
    {
        var rt = new GameObject("Loose").AddComponent<RectTransform>();

        Assert.False(rt.TryGetCanvasRect(out _));
    }

    /// <summary>
    /// Compares to three decimals, since layout sums and rotations leave small float errors.
    /// </summary>
    private static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
