using System.Numerics;

namespace Finfall.Desktop.Art;

/// <summary>The packed atlas: premultiplied RGBA pixels of a square texture and the rect of a plain white patch.</summary>
public sealed record AtlasImage(int Size, byte[] Pixels, Vector4 WhiteRect, int Used);
