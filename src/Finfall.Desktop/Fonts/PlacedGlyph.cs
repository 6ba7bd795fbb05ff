using Finfall.Engine.Rendering;

namespace Finfall.Desktop.Fonts;

/// <summary>A letter placed by the layout: its box from the text rectangle's top left (y down) and colour.</summary>
public readonly record struct PlacedGlyph(Glyph Glyph, float X, float Y, float Width, float Height, Color Color);
