namespace Finfall.Engine.Content;

/// <summary>
/// A component that checks its own scene data once its tree is built and its references are set, before it
/// wakes. A message fails the load like any other content error; null means all is well.
/// </summary>
public interface IContentCheck
{
    string? CheckContent();
}
