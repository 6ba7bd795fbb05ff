/*
 * Writes scene files as JSON text into a ContentFolder, loads them and checks the components that
 * come out. The first test goes on to run one frame, to show that the loaded clips, bursts and
 * sounds also play; the second expects the load to fail on an unknown layer name. Objects are
 * looked up by their path in the scene, such as "/Spring/Pad".
 */
using System.Numerics;
using Finfall.Engine.Audio;
using Finfall.Engine.Content;
using Finfall.Engine.Rendering;
using Finfall.Engine.Tests.Content;

namespace Finfall.Engine.Tests.Rendering;

/// <summary>Scene files describe animator clips, particle effects and audio sources with plain data.</summary>
public sealed class AnimatorSceneDataTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees another's scenes, and
    /// Dispose clears up after each.
    /// </summary>
    private readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void A_spring_press_a_star_burst_and_a_sound_source_load_from_a_scene_file_and_run()
    {
        // The text keeps commas after the last item of some lists, which the loader has to accept.
        _content.Scene("Main", """
            { "name": "Spring", "tag": "spring", "children": [ { "name": "Pad", "components": [
                { "type": "SpriteRenderer", "sprite": "square" },
                { "type": "Animator", "enabled": false,
                  "states": [
                    { "name": "idle", "duration": 0, "scale": [ { "time": 0, "value": [1, 1, 1] } ] },
                    { "name": "press", "duration": 0.25, "next": "idle",
                      "scale": [ { "time": 0, "value": [1, 1, 1] }, { "time": 0.125, "value": [1.3, 0.5, 1] }, { "time": 0.25, "value": [1, 1, 1] } ],
                      "sprite": [ { "time": 0, "value": "circle" } ] },
                  ],
                  "transitions": [ { "trigger": "btn", "state": "press" } ] },
            ] } ] },
            { "name": "Burst", "position": [2, 3], "components": [
                { "type": "ParticleSystem", "duration": 0.5, "lifetime": 1, "sortingLayer": "Forground", "order": 2,
                  "bursts": [ { "time": 0, "count": 6 } ], "startColor": "#FFE900", "sprite": "circle" },
            ] },
            { "name": "Sound", "components": [ { "type": "AudioSource", "clip": "click", "volume": 0.5 } ] }
            """);
        _content.Load("Main");

        var animator = _content.Find<Animator>("/Spring/Pad");
        // The file loads the animator disabled, so it is switched on before the trigger is set.
        animator.Enabled = true;
        animator.SetTrigger("btn");
        // One frame of 0.125 s lands right on the middle scale key, so its value is expected
        // exactly, and "press", 0.25 s long, has not yet gone on to "idle".
        _content.Fixture.Frames(1, 0.125f);
        Assert.Equal("press", animator.CurrentState);
        Assert.Equal(new Vector3(1.3f, 0.5f, 1), animator.Transform.LocalScale);
        Assert.Equal("circle", _content.Find<SpriteRenderer>("/Spring/Pad").sprite!.Name);

        var burst = _content.Find<ParticleSystem>("/Burst");
        // The burst is due at time 0 and its particles live for 1 s, so all 6 are still there.
        Assert.Equal(6, burst.ParticleCount);
        Assert.Equal(("Forground", 2), (burst.sortingLayer, burst.order));

        // Nothing here starts the sound by hand; it plays by itself once the scene runs, and only
        // once.
        var played = Assert.Single(_content.Engine.Audio.Recording.Played);
        Assert.Equal(("click", 0.5f), (played.ClipName, played.Volume));
        // The click lasts 0.1 s, so it is over after the first eighth of a second.
        Assert.False(_content.Find<AudioSource>("/Sound").IsPlaying);
    }

    [Fact]
    public void A_particle_layer_that_is_not_a_sorting_layer_stops_the_load()
    {
        // The layer that loads in the test above is spelled "Forground"; this name differs by one
        // letter and must be refused, with the property named in the message.
        _content.Scene("Main", """{ "name": "Burst", "components": [ { "type": "ParticleSystem", "sortingLayer": "Foreground" } ] }""");
        var e = Assert.Throws<ContentException>(() => _content.Load("Main"));
        Assert.Contains("sortingLayer", e.Message, StringComparison.Ordinal);
    }
}
