using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.Rendering;

namespace Finfall.Game.level;

/// <summary>
/// One end of a pair of portals, a marker a level file can place. Pairs are told by a shared <see cref="data"/>
/// number. Nothing in play reads a portal yet, and nothing in the game or its tools calls the set-up calls
/// below: they are kept for a level editor to place and pair the two ends.
/// </summary>
public sealed class Portal : Behaviour
{
    /// <summary>Where the picture of an inlet sits, just below the portal's centre.</summary>
    public static readonly Vector3 INLET_POSITION = new(0f, -0.36f, 0f);

    /// <summary>Where the picture of an outlet sits, just above the portal's centre.</summary>
    public static readonly Vector3 OUTLET_POSITION = new(0f, 0.36f, 0f);

    public PortalType portalType;
    public int data;
    public SpriteRenderer? render;
    public Portal? portalMatched;
    public GameObject? grid;

    protected override void Start()
    {
        // Inlets sink a little into the floor, outlets rise: the pair reads as a way in and a way out.
        var local = Transform.LocalPosition;
        local.Y += portalType == PortalType.INTLET ? -0.1f : 0.1f;
        Transform.LocalPosition = local;
    }

    public void SetPortalType(PortalType type)
    {
        portalType = type;
        if (render is null)
        {
            return;
        }
        if (type == PortalType.OUTLET)
        {
            render.Transform.LocalPosition = OUTLET_POSITION;
        }
        else if (type == PortalType.INTLET)
        {
            render.Transform.LocalPosition = INLET_POSITION;
        }
    }

    public void SetRender(Sprite? sprite, bool enable)
    {
        if (render is null)
        {
            return;
        }
        render.Enabled = enable;
        render.sprite = sprite;
    }

    public void SetProperties(PortalType type, int match, Sprite? sprite)
    {
        SetPortalType(type);
        data = match;
        SetRender(sprite, true);
    }

    public void SetPositionPortal(Vector3 position)
    {
        if (render is not null)
        {
            render.Transform.LocalPosition = position;
        }
    }

    public void SetData(int match) => data = match;

    public void SetGrid(GameObject? value) => grid = value;

    /// <summary>Takes a partner only if it is the other end of the same pair; anything else leaves the old partner.</summary>
    public void SetPortalMatched(Portal? portal)
    {
        if (portal is not null && portal.portalType != portalType && portal.data == data)
        {
            portalMatched = portal;
        }
    }
}
