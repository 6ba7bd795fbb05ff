namespace Finfall.Engine.Rendering;

/// <summary>Marks a text field that names a sorting layer: scene files may set it only to a layer of <see cref="SortingLayers"/>.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SortingLayerAttribute : Attribute
{
}
