using Finfall.Engine.Core;

namespace Finfall.Engine.UI;

/// <summary>Sees every active object of a canvas in draw order with its layout (hit tests and the draw list walk the same way).</summary>
internal interface IUiVisitor
{
    void Visit(GameObject obj, in UiNode node);
}
