using System.Numerics;

namespace Finfall.Game.hint;

/// <summary>
/// One change of the pointer in a stored solution: from frame <see cref="Frame"/> of the level (the level's first
/// frame is 1) the pointer is at the world point <see cref="World"/>, its primary button held or not.
/// </summary>
public readonly record struct SolutionStep(int Frame, Vector2 World, bool Held);
