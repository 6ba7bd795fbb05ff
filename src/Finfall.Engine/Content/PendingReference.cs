using Finfall.Engine.Core;

namespace Finfall.Engine.Content;

/// <summary>A reference written in data, set once the whole tree exists.</summary>
internal sealed record PendingReference(string Path, Type Type, BindSite Site, GameObject Owner, LateSet Target, bool FromLevel);
