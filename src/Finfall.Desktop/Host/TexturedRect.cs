namespace Finfall.Desktop.Host;

/// <summary>A piece of a picture: the local rectangle it covers and the texture pixels it shows.</summary>
public readonly record struct TexturedRect(float X0, float Y0, float X1, float Y1, float S0, float T0, float S1, float T1);
