/*
 * Checks how a Portal accepts a partner, shifts itself at start and places or shows its picture.
 * MakePortal builds each portal with a child SpriteRenderer, and the tests then call the setters
 * directly. Only the start test runs a frame, since the shift it checks happens there.
 */
using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.Rendering;
using Finfall.Game.level;
using Finfall.Game.Tests.progress;

namespace Finfall.Game.Tests.level;

public sealed class PortalTests
{
    /// <summary>
    /// The picture sits on a child, so its local position can be checked apart from the portal's
    /// own.
    /// </summary>
    private static Portal MakePortal(string name, PortalType type, int data)
    {
        var obj = new GameObject(name);
        var portal = obj.AddComponent<Portal>();
        portal.portalType = type;
        portal.data = data;
        var picture = new GameObject("Picture", obj.Transform);
        portal.render = picture.AddComponent<SpriteRenderer>();
        return portal;
    }

    [Theory]
    [InlineData(PortalType.OUTLET, 4, true)]
    [InlineData(PortalType.INTLET, 4, false)]
    [InlineData(PortalType.OUTLET, 5, false)]
    public void SetPortalMatched_takes_only_the_other_end_of_the_same_pair(PortalType candidateType, int candidateData, bool taken)
    {
        using var f = new GameFixture();
        var inlet = MakePortal("In", PortalType.INTLET, 4);
        var earlier = MakePortal("Earlier", PortalType.OUTLET, 4);
        // An earlier partner is set first, so a refused candidate shows as the old partner kept
        // and an accepted one as a replacement. An outlet numbered 4 fits the inlet numbered 4; a
        // second inlet, or an outlet numbered 5, does not.
        inlet.SetPortalMatched(earlier);
        var candidate = MakePortal("Candidate", candidateType, candidateData);

        inlet.SetPortalMatched(candidate);

        Assert.Same(taken ? candidate : earlier, inlet.portalMatched);
    }

    [Fact]
    public void SetPortalMatched_with_no_portal_keeps_the_partner()
    {
        using var f = new GameFixture();
        var outlet = MakePortal("Out", PortalType.OUTLET, 2);
        var inlet = MakePortal("In", PortalType.INTLET, 2);
        outlet.SetPortalMatched(inlet);
        outlet.SetPortalMatched(null);
        Assert.Same(inlet, outlet.portalMatched);
    }

    /// <summary>
    /// From a height of 1 an inlet ends at 0.9 and an outlet at 1.1. The cast value 7 is no inlet,
    /// so it rises as well.
    /// </summary>
    [Theory]
    [InlineData(PortalType.INTLET, -0.1f)]
    [InlineData(PortalType.OUTLET, 0.1f)]
    [InlineData((PortalType)7, 0.1f)]
    public void Start_lowers_an_inlet_and_raises_anything_else(PortalType type, float shift)
    {
        using var f = new GameFixture();
        var portal = MakePortal("P", type, 0);
        // Three different coordinates, so a shift on the wrong axis would show.
        portal.Transform.LocalPosition = new Vector3(3, 1, 2);
        f.Frames(1);
        Assert.Equal(1 + shift, portal.Transform.LocalPosition.Y, 5);
        Assert.Equal(3f, portal.Transform.LocalPosition.X);
        Assert.Equal(2f, portal.Transform.LocalPosition.Z);
    }

    [Theory]
    [InlineData(PortalType.OUTLET, 0.36f)]
    [InlineData(PortalType.INTLET, -0.36f)]
    [InlineData((PortalType)3, 9f)]
    public void SetPortalType_places_the_picture_for_an_inlet_or_outlet_only(PortalType type, float pictureY)
    {
        using var f = new GameFixture();
        var portal = MakePortal("P", PortalType.INTLET, 0);
        // The height of 9 matches neither placement, so the undefined type 3 must leave it
        // untouched while the type itself is still stored.
        portal.render!.Transform.LocalPosition = new Vector3(0, 9, 0);
        portal.SetPortalType(type);
        Assert.Equal(type, portal.portalType);
        Assert.Equal(new Vector3(0, pictureY, 0), portal.render.Transform.LocalPosition);
    }

    [Fact]
    public void SetProperties_sets_type_pair_number_and_a_shown_picture()
    {
        using var f = new GameFixture();
        var portal = MakePortal("P", PortalType.INTLET, 0);
        // Type, number and visibility all start different from what SetProperties is given or must
        // produce, so each check proves a change.
        portal.render!.Enabled = false;
        var sprite = new Sprite("portal_out", 64, 64);

        portal.SetProperties(PortalType.OUTLET, 6, sprite);

        Assert.Equal(PortalType.OUTLET, portal.portalType);
        Assert.Equal(6, portal.data);
        Assert.True(portal.render.Enabled);
        Assert.Same(sprite, portal.render.sprite);
        Assert.Equal(Portal.OUTLET_POSITION, portal.render.Transform.LocalPosition);

        // A null sprite is accepted: it clears the picture, and the flag hides the renderer.
        portal.SetRender(null, false);
        Assert.False(portal.render.Enabled);
        Assert.Null(portal.render.sprite);
    }
}
