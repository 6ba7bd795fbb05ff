using Finfall.Engine.Rendering;

namespace Finfall.Engine.UI;

/// <summary>A stretch of text drawn at one size in one colour (markup splits a text into runs).</summary>
public readonly record struct TextRun(string Text, int Size, Color Color);
