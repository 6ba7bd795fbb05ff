namespace Finfall.Engine.Content;

/// <summary>
/// Gives a field another key in scene files, for a field whose own name is taken by the entry itself (an
/// image's <c>type</c>, while "type" names the component).
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class DataKeyAttribute : Attribute
{
    public DataKeyAttribute(string key) => Key = key;

    /// <summary>The key scene files use.</summary>
    public string Key { get; }
}
