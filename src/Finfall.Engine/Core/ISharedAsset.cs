namespace Finfall.Engine.Core;

/// <summary>Marks resources (sprites, clips, fonts) that copies of objects share rather than duplicate.</summary>
public interface ISharedAsset
{
}
