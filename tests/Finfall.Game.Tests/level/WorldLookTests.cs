/*
 * Loads levels through SceneRun and checks the sky, ground and decorations that belong to each
 * world, and the highlight that fades in and out around a held slider.
 */
using Finfall.Engine.Core;
using Finfall.Engine.Rendering;
using Finfall.Game.level.feedback;
using Finfall.Game.Tests.content;

namespace Finfall.Game.Tests.level;

public sealed class WorldLookTests
{
    [Theory]
    [InlineData(1, 4, "background", "ground", "/Clouds", "/Dusk")]
    [InlineData(2, 4, "background_dusk", "ground_dusk", "/Dusk", "/Clouds")]
    public void Each_world_plays_under_its_own_sky_on_its_own_ground_with_its_own_decorations(int world, int level, string sky, string ground, string shown, string hidden)
    {
        using var run = new SceneRun(world, level);
        Assert.All(run.Find("/Background").GetComponentsInChildren<SpriteRenderer>(), r => Assert.Equal(sky, r.sprite!.Name));
        var layout = run.Find($"/Levels/W{world}_{level:00}");
        // The prefix matches both worlds' ground pictures, so a piece with the other world's
        // ground is collected and then fails the comparison below. The list must not be empty,
        // because Assert.All passes on an empty one.
        var earth = layout.GetComponentsInChildren<SpriteRenderer>().Where(r => r.sprite!.Name.StartsWith("ground", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(earth);
        Assert.All(earth, r => Assert.Equal(ground, r.sprite!.Name));
        Assert.True(run.Find(shown).ActiveSelf);
        Assert.False(run.Find(hidden).ActiveSelf);
    }

    [Fact]
    public void A_held_slider_glows_around_its_own_picture_and_the_glow_goes_when_it_is_let_go()
    {
        using var run = new SceneRun(1, 4);
        var chute = run.Find("/Levels/W1_04/Chute");
        var glow = chute.GetComponent<GrabHighlight>()!.glow!;
        Assert.Equal(chute.GetComponent<SpriteRenderer>()!.DrawSize + new System.Numerics.Vector2(0.28f), glow.size);
        Assert.Equal(0f, glow.color.A);

        // Setting the flag directly stands for a grab, without any pointer input. The glow fades
        // over several frames, so ten are run before its alpha is read.
        chute.GetComponent<Game.level.SlideObject>()!.dragEnabled = true;
        run.Frames(10);
        Assert.True(glow.color.A > 0.8f);
        chute.GetComponent<Game.level.SlideObject>()!.dragEnabled = false;
        run.Frames(10);
        Assert.Equal(0f, glow.color.A);
    }
}
