/*
 * Checks how soundmanger keeps the stored volume, the cross object and AudioListener.Volume in
 * step, and how playbtnSource turns a cue number into a played clip. Make wires the controller on
 * an inactive object and activates it last, so waking sees the finished set-up. A test that needs
 * a stored volume therefore writes it before calling Make, and creates its GameFixture before
 * both, since that supplies the preferences and the recording of played sounds.
 */
using Finfall.Engine.Audio;
using Finfall.Engine.Core;
using Finfall.Engine.Diagnostics;
using Finfall.Game.progress;

namespace Finfall.Game.Tests.progress;

public sealed class SoundTests
{
    /// <summary>A sound controller with twelve cues, set up before it wakes, as a scene file would.</summary>
    private static (soundmanger Sound, GameObject Cross) Make(bool withCross = true, string name = "Sound")
    {
        var obj = new GameObject(name);
        // On an active object the controller would wake as soon as it was added, before its
        // source, clips and cross were assigned.
        obj.SetActive(false);
        var cross = new GameObject(name + "Cross");
        var source = obj.AddComponent<AudioSource>();
        source.playOnAwake = false;
        var sound = obj.AddComponent<soundmanger>();
        sound.btnSource = source;
        sound.allclips = Enumerable.Range(0, 12).Select(i => new AudioClip(name + i, 0.3f)).ToList();
        // The cross object is made and returned in both cases; withCross only decides whether the
        // controller knows about it.
        sound.Sndcross = withCross ? cross : null;
        obj.SetActive(true);
        return (sound, cross);
    }

    [Fact]
    public void Two_presses_turn_sound_off_and_back_on()
    {
        using var f = new GameFixture();
        f.Prefs.SetInt("volume", 1);
        var (sound, cross) = Make();
        Assert.False(cross.ActiveSelf);
        Assert.Equal(1f, AudioListener.Volume);

        sound.SoundONOFF();
        Assert.True(cross.ActiveSelf);
        Assert.Equal(0f, AudioListener.Volume);
        Assert.Equal(0, f.Prefs.GetInt("volume"));

        sound.SoundONOFF();
        Assert.False(cross.ActiveSelf);
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Equal(1, f.Prefs.GetInt("volume"));
        // Switching plays no cue of its own in either direction.
        Assert.Empty(f.Played);
    }

    [Fact]
    public void On_the_very_first_run_the_switch_shows_on_although_the_controller_woke_before_the_defaults()
    {
        using var f = new GameFixture();
        // The menu's sound controller wakes at creation; the first-run defaults come with the menu's start.
        var (_, cross) = Make();
        // No volume is stored yet, which counts as off, so the cross shows until the menu's start
        // writes 1.
        Assert.True(cross.ActiveSelf);
        new GameObject("Menu").AddComponent<GameDataHandler>();
        f.Frames(1);

        Assert.Equal(1, f.Prefs.GetInt("volume"));
        Assert.False(cross.ActiveSelf);
        Assert.Equal(1f, AudioListener.Volume);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(-1)]
    [InlineData(null)]
    public void Any_stored_value_but_1_counts_as_off_and_one_press_turns_sound_on(int? stored)
    {
        using var f = new GameFixture();
        // The null case leaves the key out, which covers a store that never had a volume.
        if (stored is { } value)
        {
            f.Prefs.SetInt("volume", value);
        }
        var (sound, cross) = Make();
        Assert.True(cross.ActiveSelf);
        Assert.Equal(0f, AudioListener.Volume);
        sound.playbtnSource(4);
        // A cue is still played while sound is off, only at volume 0; Single would fail if it were
        // dropped.
        Assert.Equal(0f, f.Engine.Audio.Recording.Played.Single().Volume);

        sound.SoundONOFF();

        Assert.False(cross.ActiveSelf);
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Equal(1, f.Prefs.GetInt("volume"));
    }

    [Fact]
    public void A_controller_without_a_cross_leaves_the_switch_as_the_last_scene_set_it()
    {
        using var f = new GameFixture();
        f.Prefs.SetInt("volume", 1);
        // Set against the stored 1, so a controller that applied the preference without a cross
        // would raise it and fail below.
        AudioListener.Volume = 0f;

        var (sound, _) = Make(withCross: false);

        Assert.Same(sound, soundmanger.mee);
        Assert.Equal(0f, AudioListener.Volume);
    }

    [Fact]
    public void A_cue_plays_its_clip_once_at_full_scale_and_two_in_one_frame_both_sound()
    {
        using var f = new GameFixture();
        var (sound, _) = Make(withCross: false);

        sound.playbtnSource(9);
        sound.playbtnSource(2);

        var played = f.Engine.Audio.Recording.Played;
        Assert.Equal(["Sound9", "Sound2"], played.Select(p => p.ClipName));
        Assert.All(played, p => Assert.Equal(1f, p.Volume));
        // No frame runs between the two calls, so equal frame numbers show that the second cue
        // neither waited nor replaced the first.
        Assert.Equal(played[0].Frame, played[1].Frame);
    }

    /// <summary>
    /// Twelve clips make 0 to 11 the valid cues, so 12 and -1 are the nearest values outside.
    /// </summary>
    [Theory]
    [InlineData(12)]
    [InlineData(-1)]
    public void A_cue_outside_the_clip_list_is_logged_and_plays_nothing(int cue)
    {
        using var f = new GameFixture();
        var (sound, _) = Make(withCross: false);

        sound.playbtnSource(cue);

        Assert.Empty(f.Played);
        Assert.Contains(f.Logs.Lines, l => l.Level == LogLevel.Error && l.Text.Contains($"Sound cue {cue} is not in the clip list"));
    }

    [Fact]
    public void The_newest_controller_plays_every_cue()
    {
        using var f = new GameFixture();
        // The name is also the prefix of the clip names, so the recorded clip tells which
        // controller played it.
        Make(withCross: false, name: "Menu");
        var (newest, _) = Make(withCross: false, name: "Play");

        Assert.Same(newest, soundmanger.mee);
        soundmanger.mee!.playbtnSource(5);
        Assert.Equal(["Play5"], f.Played);
    }
}
