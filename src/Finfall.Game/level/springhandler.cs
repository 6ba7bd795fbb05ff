using System.Numerics;
using Finfall.Engine.Core;

namespace Finfall.Game.level;

/// <summary>A spring pad's throw: the velocity a body gets when it lands on the pad.</summary>
public sealed class springhandler : Component
{
    /// <summary>World units per second; replaces the body's velocity, whatever it was.</summary>
    public Vector2 forceAngle = new(0f, 9f);
}
