/*
 * Plays pointer frames against a small UI and checks which button actions run, what is under the
 * pointer and whether the world below gets the press. A test places its elements in _ui, sends
 * positions through Pointer or Tap, then reads Clicks, the ordered record of actions, or the
 * engine's Ui state. xUnit makes a new instance of the class for each test, so each has its own
 * scene, which Dispose ends.
 */
using System.Numerics;
using Finfall.Engine.Input;
using Finfall.Engine.UI;

namespace Finfall.Engine.Tests.UI;

public sealed class ButtonClickTests : IDisposable
{
    /// <summary>
    /// On and OnEdge must lie inside the rectangle that Button makes around On, and Off outside it.
    /// Changing the button's size there can break the edge case.
    /// </summary>
    private static readonly Vector2 On = new(300, 500);
    private static readonly Vector2 OnEdge = new(390, 540);
    private static readonly Vector2 Off = new(700, 1500);
    private readonly UiScene _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Pointer frames as "D" (held) or "U" (not held) at "b" (the button), "e" (its edge) or "o" (off it):
    /// a click needs the press and the release over the same button.
    /// </summary>
    [Theory]
    [InlineData("Db Ub", 1)]
    [InlineData("De Ue", 1)]
    [InlineData("Db Db Db Ub", 1)]
    [InlineData("Db Do Ub", 1)]
    [InlineData("Db Uo", 0)]
    [InlineData("Do Ub", 0)]
    [InlineData("Do Db Ub", 0)]
    [InlineData("Ub Ub", 0)]
    [InlineData("Db Ub Db Ub", 2)]
    public void ClickIsPressAndReleaseOnTheSameButton(string frames, int clicks)
    {
        _ui.Button("Go", On);

        // Only where the press begins and where the release happens matter: "Db Do Ub" still
        // clicks after leaving the button, while "Do Db Ub" does not, because the pointer was
        // already held when it arrived.
        foreach (var frame in frames.Split(' '))
        {
            var at = frame[1] switch
            {
                'b' => On,
                'e' => OnEdge,
                _ => Off,
            };
            _ui.Pointer(at, frame[0] == 'D');
        }

        Assert.Equal(clicks, _ui.Clicks.Count());
    }

    [Fact]
    public void WithNoButtonDownWhatIsUnderThePointerStillFollowsItAndTheUi()
    {
        _ui.Button("Go", On);
        var panel = UiScene.Element("Panel", _ui.Canvas.Transform, Off, new Vector2(200, 200));

        _ui.Pointer(On, false);
        Assert.Equal("Go", _ui.Engine.Ui.Hovered?.Name);
        _ui.Pointer(Off, false);
        Assert.Equal("Panel", _ui.Engine.Ui.Hovered?.Name);
        panel.SetActive(false);
        // Hovered is worked out by a pointer frame, so one more is sent after hiding the panel,
        // although the pointer has not moved.
        _ui.Pointer(Off, false);
        Assert.Null(_ui.Engine.Ui.Hovered);
        Assert.False(PointerInput.IsOverUi);
    }

    [Fact]
    public void BindingsRunInOrderWithTheirArguments()
    {
        // Button makes the first binding and the rest are appended, so the list order is the order
        // expected below. The arguments cover an int, a string, a number for HitFloat and a bool.
        var button = _ui.Button("Go", On, "HitInt", 2);
        button.onClick.Add(new ButtonBinding { target = _ui.Target.GameObject, method = "HitText", arg = "two" });
        button.onClick.Add(new ButtonBinding { target = _ui.Target.GameObject, method = "HitFloat", arg = 3 });
        button.onClick.Add(new ButtonBinding { target = _ui.Target.GameObject, method = "HitFlag", arg = true });

        _ui.Tap(On);

        Assert.Equal(["Target.HitInt 2", "Target.HitText two", "Target.HitFloat 3", "Target.HitFlag True"], _ui.Clicks);
    }

    [Fact]
    public void ButtonHiddenBetweenPressAndReleaseDoesNotClick()
    {
        var button = _ui.Button("Go", On);

        _ui.Pointer(On, true);
        button.GameObject.SetActive(false);
        _ui.Pointer(On, false);
        // Showing the button again and sending another released frame must not revive the press
        // that was lost while it was hidden.
        button.GameObject.SetActive(true);
        _ui.Pointer(On, false);

        Assert.Empty(_ui.Clicks);
    }

    [Fact]
    public void InactiveButtonNeitherClicksNorCatchesThePointer()
    {
        _ui.Button("Go", On).GameObject.SetActive(false);

        _ui.Pointer(On, true);
        // Read while the pointer is held, before the release could change what is under it.
        Assert.False(PointerInput.IsOverUi);
        _ui.Pointer(On, false);

        Assert.Empty(_ui.Clicks);
    }

    [Fact]
    public void ButtonThatIsNotInteractableCatchesThePointerButNeverClicks()
    {
        _ui.Button("Go", On).interactable = false;

        _ui.Pointer(On, true);
        // The button still covers what lies below it; only its click is switched off.
        Assert.True(PointerInput.IsOverUi);
        _ui.Pointer(On, false);

        Assert.Empty(_ui.Clicks);
    }

    [Fact]
    public void PanelDrawnOverAButtonTakesThePressInstead()
    {
        _ui.Button("Go", On);
        // Added after the button, centred on the same point and large enough to cover it.
        UiScene.Element("Panel", _ui.Canvas.Transform, On, new Vector2(600, 600));

        _ui.Tap(On);

        Assert.Empty(_ui.Clicks);
        Assert.Equal("Panel", _ui.Engine.Ui.Hovered?.Name);
    }

    [Fact]
    public void PressOnALabelReachesItsButton()
    {
        var button = _ui.Button("Go", On);
        var label = new Engine.Core.GameObject("Label", button.Transform).AddComponent<Text>();
        // Makes the label itself the element that is hit, so the click has to find its way up to
        // the parent button.
        label.raycastTarget = true;
        label.text = "Play";

        _ui.Tap(On);

        Assert.Equal("Label", _ui.Engine.Ui.Hovered?.Name);
        Assert.Single(_ui.Clicks);
    }

    [Fact]
    public void CanvasWithTheHigherSortingOrderIsHitFirst()
    {
        // The higher canvas and its button are made first, so neither order of creation nor a
        // later sibling can explain the result. Its own binding, HitFlag, tells the two buttons
        // apart.
        var top = UiScene.NewCanvas("Top", 5);
        _ui.Button("Top", On, "HitFlag", true, top.Transform);
        _ui.Button("Bottom", On);

        _ui.Tap(On);

        Assert.Equal(["Target.HitFlag True"], _ui.Clicks);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void OnlyRaycastTargetsKeepThePointerFromTheWorld(bool raycastTarget, bool overUi)
    {
        var panel = UiScene.Element("Panel", _ui.Canvas.Transform, On, new Vector2(300, 300));
        panel.GetComponent<Image>()!.raycastTarget = raycastTarget;

        _ui.Pointer(On, true);

        Assert.Equal(overUi, PointerInput.IsOverUi);
        // The static PointerInput and the engine's Ui must give the same answer.
        Assert.Equal(overUi, _ui.Engine.Ui.IsOverUi);
    }

    [Fact]
    public void FaultInsideAButtonActionIsLoggedAndTheNextActionStillRuns()
    {
        var button = _ui.Button("Go", On, "Boom");
        button.onClick.Add(new ButtonBinding { target = _ui.Target.GameObject, method = "Hit" });

        _ui.Tap(On);

        Assert.True(_ui.Fixture.Logs.Contains("/Target ContentProbe.Boom: InvalidOperationException: boom"));
        // The one recorded click comes from the second binding, which ran after the first had
        // thrown.
        Assert.Single(_ui.Clicks);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void PressOverUiDoesNotReachTheWorldBelow(bool panelShown, int worldPresses)
    {
        // A world press needs a main camera to turn the screen point into a world point. With the
        // panel hidden, the tap at (540, 960) lands on the crate at the world's origin.
        new Engine.Core.GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Engine.Rendering.Camera>();
        var crate = new Engine.Core.GameObject("Crate");
        crate.AddComponent<Engine.Physics.BoxCollider2D>().size = new Vector2(2, 2);
        crate.AddComponent<Tests.Content.ContentProbe>();
        UiScene.Element("Panel", _ui.Canvas.Transform, new Vector2(540, 960), new Vector2(400, 400)).SetActive(panelShown);

        _ui.Tap(new Vector2(540, 960));

        // The crate is not UI, so nothing is hovered when the panel is hidden.
        Assert.Equal(panelShown, _ui.Engine.Ui.Hovered is not null);
        Assert.Equal(worldPresses, Tests.Content.ContentProbe.Journal.Count(j => j == "Crate.OnMouseDown"));
    }
}
