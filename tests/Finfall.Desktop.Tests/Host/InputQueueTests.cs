/*
 * Checks that InputQueue hands window events to the game in the order they came, without losing a
 * press and release that fall between two frames. Tests put events in the queue and call Frame,
 * which feeds one frame's share to the engine's input, ticks the engine and reports the primary
 * button. The queue and the engine are shared by the calls within a test, so each Frame carries on
 * from the last.
 */
using System.Numerics;
using Finfall.Desktop.Host;
using Finfall.Engine.Core;

namespace Finfall.Desktop.Tests.Host;

public sealed class InputQueueTests
{
    private readonly GameEngine _engine = new();
    private readonly InputQueue _queue = new();
    /// <summary>
    /// The screen starts 100 pixels into the window, so window x 110 is screen x 10. Events are
    /// given in window points and the game sees screen points.
    /// </summary>
    private readonly Letterbox _box = new(100, 0, 540, 960);

    // One game frame: the queue sets the input, the engine takes it in; what the game saw of the primary button.
    private string Frame()
    {
        // Feeding must come before the tick, or the engine would take in the input a frame late.
        _queue.FeedFrame(_engine.Input, _box);
        _engine.Tick(1f / 60f);
        var input = _engine.Input;
        // The press is asked for first, because a button that has just gone down may count as held
        // too.
        return input.GetButtonDown(0) ? $"down@{input.Position.X},{input.Position.Y}" : input.GetButtonUp(0) ? "up" : input.GetButton(0) ? "held" : "-";
    }

    [Fact]
    public void Clicks_whose_press_and_release_came_between_two_frames_all_reach_the_game_in_order()
    {
        for (var i = 0; i < 10; i++)
        {
            var at = new Vector2(110 + i * 10, 50);
            _queue.Move(at);
            _queue.Button(0, true, at);
            _queue.Button(0, false, at);
        }

        // Ten clicks are 20 changes of one button, one a frame, and frame 21 shows that nothing is
        // left over.
        var seen = Enumerable.Range(0, 21).Select(_ => Frame()).ToList();

        Assert.Equal(Enumerable.Range(0, 10).SelectMany(i => new[] { $"down@{10 + i * 10},50", "up" }).Append("-"), seen);
    }

    [Fact]
    public void A_held_drag_moves_frame_by_frame_and_a_press_keeps_the_point_it_was_made_at()
    {
        _queue.Button(0, true, new Vector2(200, 300));
        _queue.Move(new Vector2(250, 300));
        // The move to 250 was queued before this frame, yet the press reports 200 - 100 = 100, so
        // a click lands where it was made.
        Assert.Equal("down@100,300", Frame());

        _queue.Move(new Vector2(260, 310));
        Assert.Equal("held", Frame());
        Assert.Equal(new Vector2(160, 310), _engine.Input.Position);

        _queue.Button(0, false, new Vector2(260, 310));
        Assert.Equal("up", Frame());
        Assert.Equal("-", Frame());
    }

    [Fact]
    public void Keys_and_the_secondary_button_come_in_the_order_they_were_made_one_change_each_a_frame()
    {
        _queue.Key("Escape", true);
        _queue.Key("Escape", false);
        _queue.Button(1, true, new Vector2(300, 300));
        _queue.Button(1, false, new Vector2(300, 300));

        // Four changes take three frames: the same key or button changes once a frame, but
        // different ones can share it. Escape's release and the secondary press therefore both
        // come in the second frame.
        Frame();
        Assert.True(_engine.Input.Keys.GetKeyDown("Escape"));
        Frame();
        Assert.True(_engine.Input.Keys.GetKeyUp("Escape"));
        Assert.True(_engine.Input.GetButtonDown(1));
        Frame();
        Assert.True(_engine.Input.GetButtonUp(1));
        Assert.Equal(0, _queue.Pending);
    }

    [Fact]
    public void Losing_the_focus_lets_go_of_what_was_held()
    {
        _queue.Button(0, true, new Vector2(300, 300));
        _queue.Key("Space", true);
        Frame();

        _queue.LetGoOfEverything();
        // The button and Space are let go in the same frame, with no release events from the
        // window.
        Assert.Equal("up", Frame());

        Assert.True(_engine.Input.Keys.GetKeyUp("Space"));
        Assert.Equal("-", Frame());
    }

    [Fact]
    public void Typing_comes_in_the_order_it_was_made_with_the_keys_and_repeats_are_typing_only()
    {
        // Key changes the state of a key, TypeKey and Type add to what is typed. The release of A
        // can't share a frame with its press, so it and all that follows wait for the second
        // frame.
        _queue.Key("Left Shift", true);
        _queue.TypeKey("Left Shift");
        _queue.Key("A", true);
        _queue.TypeKey("A");
        _queue.Type("A");
        _queue.Key("A", false);
        _queue.Key("Backspace", true);
        _queue.TypeKey("Backspace");
        // A second TypeKey without a Key is a held key repeating: it is typed again but isn't a
        // new press.
        _queue.TypeKey("Backspace");
        _queue.Type("\u00E9");

        Frame();
        Assert.Equal(["key Left Shift", "key A", "A"], Typed());
        Frame();
        Assert.Equal(["key Backspace", "key Backspace", "\u00E9"], Typed());
        Assert.True(_engine.Input.Keys.GetKeyDown("Backspace"));
        Frame();
        Assert.Empty(Typed());
        Assert.False(_engine.Input.Keys.GetKeyDown("Backspace"));
    }

    /// <summary>
    /// Marks keys with "key " so that the key A and the letter A can be told apart in the lists.
    /// </summary>
    private string[] Typed() => _engine.Input.Keys.Typed.Select(t => t.IsKey ? "key " + t.Text : t.Text).ToArray();
}
