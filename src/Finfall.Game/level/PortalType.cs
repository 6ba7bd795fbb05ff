namespace Finfall.Game.level;

/// <summary>Which end of a portal pair a <see cref="Portal"/> is.</summary>
public enum PortalType
{
    INTLET = 0,
    OUTLET = 1,
}
