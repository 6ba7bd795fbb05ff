using System.Numerics;

namespace Finfall.Engine.Physics;

/// <summary>A contact change noted during a step and handed to behaviours after it.</summary>
internal readonly record struct ContactEvent(ContactEventKind Kind, Collider2D A, Collider2D B, Vector2 Point, Vector2 VelocityOfBOnA);
