/*
 * Exercises audio sources and the listener volume through an engine fixture, with no sound device
 * needed. The tests start clips on a source and then read the engine's recording, where Played
 * lists the requests made and Voices maps each clip still sounding to its current volume. Time
 * moves only when a test runs frames, so clip endings are checked by counting them. The listener
 * volume is static state, which the tests set after creating their fixture.
 */
using Finfall.Engine.Audio;
using Finfall.Engine.Core;
using Finfall.Engine.Tests.Core;

namespace Finfall.Engine.Tests.Audio;

public sealed class AudioTests
{
    /// <summary>
    /// The lengths matter: half a second is short enough to run out within a test, while thirty
    /// seconds outlasts the frames run here.
    /// </summary>
    private static readonly AudioClip Splash = new("splash", 0.5f);
    private static readonly AudioClip Click = new("click", 0.1f);
    private static readonly AudioClip Music = new("music", 30f);

    private static AudioSource Source(string name = "sound", float volume = 1f) =>
        Source(new GameObject(name), volume);

    /// <summary>
    /// Takes the owner so that a test can deactivate it first and set the source up before it
    /// wakes.
    /// </summary>
    private static AudioSource Source(GameObject owner, float volume)
    {
        var source = owner.AddComponent<AudioSource>();
        source.volume = volume;
        return source;
    }

    [Fact]
    public void Two_one_shots_in_the_same_frame_both_sound()
    {
        using var f = new EngineFixture();
        var source = Source();
        f.Frames(1);
        source.PlayOneShot(Splash);
        source.PlayOneShot(Click);

        var played = f.Engine.Audio.Recording.Played;
        Assert.Equal(new[] { "splash", "click" }, played.Select(p => p.ClipName));
        // No frame runs between the two requests, so equal stamps show that the second neither
        // replaced nor delayed the first.
        Assert.Equal(played[0].Frame, played[1].Frame);
        Assert.All(played, p => Assert.Equal(1f, p.Volume));
    }

    [Fact]
    public void A_long_session_keeps_only_the_latest_sounds()
    {
        using var f = new EngineFixture();
        var source = Source();
        f.Frames(1);
        // Goes 500 past the limit, and the music after the loop is one more. The count must stay
        // at the limit with the music last, so it is the older entries that are dropped.
        for (var i = 0; i < RecordingAudioOutput.MaxSounds + 500; i++)
        {
            source.PlayOneShot(i % 2 == 0 ? Splash : Click);
        }
        source.PlayOneShot(Music);

        var played = f.Engine.Audio.Recording.Played;
        Assert.Equal(RecordingAudioOutput.MaxSounds, played.Count);
        Assert.Equal("music", played[^1].ClipName);
    }

    /// <summary>
    /// The expected value is the product of the three factors, each held to 0 to 1 first, with NaN
    /// counting as 0. The row 2, 1, 0.5 shows the order: clamping first gives 1 × 1 × 0.5 = 0.5,
    /// whereas clamping only the product would give 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f)]
    [InlineData(0.5f, 1f, 0.5f, 0.25f)]
    [InlineData(1f, 0.5f, 1f, 0.5f)]
    [InlineData(1f, 1f, 0f, 0f)]
    [InlineData(1f, 3f, 1f, 1f)]
    [InlineData(2f, 1f, 0.5f, 0.5f)]
    [InlineData(-1f, 1f, 1f, 0f)]
    [InlineData(1f, -2f, 1f, 0f)]
    [InlineData(1f, 1f, 7f, 1f)]
    [InlineData(float.NaN, 1f, 1f, 0f)]
    [InlineData(1f, 1f, float.NaN, 0f)]
    public void The_listener_volume_scales_every_request_and_a_mute_is_still_recorded(float volume, float scale, float listener, float expected)
    {
        using var f = new EngineFixture();
        var source = Source(volume: volume);
        AudioListener.Volume = listener;
        source.PlayOneShot(Click, scale);
        // Assert.Single also covers the silent rows: a request at volume 0 must still leave an
        // entry.
        Assert.Equal(expected, Assert.Single(f.Engine.Audio.Recording.Played).Volume, 5);
    }

    [Fact]
    public void The_listener_volume_survives_scene_loads()
    {
        using var f = new EngineFixture();
        f.Engine.Scenes.Source = new CodeSceneSource().Add("Menu", () => Source("menu sound"));
        AudioListener.Volume = 0;

        // Both ways of changing scene are tried, an empty scene and a load through the source, as
        // either could reset the volume.
        f.Engine.Scenes.CreateEmptyScene("GamePlay");
        Assert.Equal(0f, AudioListener.Volume);
        f.Engine.Scenes.LoadNow("Menu");
        Assert.Equal(0f, AudioListener.Volume);

        // The source found here was made by the scene load, after the mute, so it shows that new
        // sources obey the earlier setting too.
        GameObject.Find("/menu sound")!.GetComponent<AudioSource>()!.PlayOneShot(Splash);
        Assert.Equal(0f, Assert.Single(f.Engine.Audio.Recording.Played).Volume);
    }

    [Fact]
    public void A_looping_clip_follows_listener_and_source_volume_and_stops_with_its_source()
    {
        using var f = new EngineFixture();
        var owner = new GameObject("music");
        // Inactive while it is set up, so that the source has its clip and loop flag when
        // activation starts it. No call to Play follows.
        owner.SetActive(false);
        var source = Source(owner, 0.8f);
        source.clip = Music;
        source.loop = true;
        owner.SetActive(true);

        var recording = f.Engine.Audio.Recording;
        var voice = Assert.Single(recording.Voices).Key;
        Assert.True(Assert.Single(recording.Played).Loop);
        Assert.True(source.IsPlaying);

        AudioListener.Volume = 0.5f;
        // 0.8 × 0.5 = 0.4, read without running a frame: a listener change reaches sounding voices
        // at once.
        Assert.Equal(0.4f, recording.Voices[voice], 5);
        source.volume = 0.2f;
        // A change to the source's own volume is read only after a frame has run; then 0.2 × 0.5 =
        // 0.1.
        f.Frames(1);
        Assert.Equal(0.1f, recording.Voices[voice], 5);

        owner.SetActive(false);
        Assert.Empty(recording.Voices);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_clip_played_once_ends_after_its_length_in_real_time_even_while_paused()
    {
        using var f = new EngineFixture();
        var source = Source();
        source.playOnAwake = false;
        source.clip = Splash;
        source.Play();
        // Stops game time after the clip has started, so only real time can bring it to its end.
        Time.TimeScale = 0;
        // The clip lasts 0.5 seconds. It must still play after 29 frames and be over after 31,
        // which fits a frame of about 1/60 second.
        f.Frames(29);
        Assert.True(source.IsPlaying);
        f.Frames(2);
        Assert.False(source.IsPlaying);
        Assert.Empty(f.Engine.Audio.Recording.Voices);
    }

    [Fact]
    public void A_source_silent_for_a_while_plays_ends_and_follows_its_volume_like_a_fresh_one()
    {
        using var f = new EngineFixture();
        var source = Source(volume: 0.5f);
        source.playOnAwake = false;
        f.Frames(20);
        source.PlayOneShot(Click);
        // Long enough for the 0.1 second click to run out, so the source has been idle, used and
        // idle again before Play.
        f.Frames(20);

        source.clip = Splash;
        source.Play();
        var voice = Assert.Single(f.Engine.Audio.Recording.Voices).Key;
        source.volume = 0.25f;
        f.Frames(1);
        Assert.Equal(0.25f, f.Engine.Audio.Recording.Voices[voice], 5);
        // With the frame already run for the volume change this makes 29, and the two below make
        // 31: the same bounds as for a source that was never idle.
        f.Frames(28);
        Assert.True(source.IsPlaying);
        f.Frames(2);
        Assert.False(source.IsPlaying);
        Assert.Empty(f.Engine.Audio.Recording.Voices);
    }

    [Fact]
    public void Play_again_restarts_the_sources_own_clip_on_the_same_voice()
    {
        using var f = new EngineFixture();
        var source = Source();
        source.clip = Music;
        source.Play();
        source.Play();
        // Two requests are written down but one voice remains, so the second Play takes over the
        // voice instead of layering the music on itself.
        Assert.Equal(2, f.Engine.Audio.Recording.Played.Count);
        Assert.Single(f.Engine.Audio.Recording.Voices);
    }

    [Fact]
    public void A_disabled_source_or_a_missing_clip_plays_nothing_and_says_why()
    {
        using var f = new EngineFixture();
        var source = Source();
        source.PlayOneShot(null);
        Assert.True(f.Logs.Contains("was given no clip"));

        source.Enabled = false;
        source.PlayOneShot(Click);
        Assert.True(f.Logs.Contains("disabled or inactive"));
        // Covers both refusals: neither the missing clip nor the disabled source may leave an
        // entry, not even a silent one.
        Assert.Empty(f.Engine.Audio.Recording.Played);
    }

    [Fact]
    public void The_output_plays_what_the_recording_writes_down()
    {
        using var f = new EngineFixture();
        // Shares the engine's clock, so that its frame stamps can agree with those of the built-in
        // recording.
        var device = new RecordingAudioOutput(f.Engine.Clock);
        // Set before anything plays; a later switch would leave the device without the first
        // requests and the lists would differ.
        f.Engine.Audio.Output = device;
        var source = Source();
        source.clip = Music;
        source.loop = true;
        source.Play();
        source.PlayOneShot(Click);
        AudioListener.Volume = 0.5f;
        // One voice although two clips were started: the one-shot has no entry in Voices, only the
        // source's own clip does.
        Assert.Equal(0.5f, Assert.Single(device.Voices).Value);
        source.Stop();

        Assert.Equal(f.Engine.Audio.Recording.Played, device.Played);
        Assert.Equal(new[] { "music", "click" }, device.Played.Select(p => p.ClipName));
        Assert.Empty(device.Voices);
    }
}
