using Finfall.Engine.Core;

namespace Finfall.Engine.Content;

/// <summary>
/// Where a value is being bound: the file it is written in, the object it lands on and the field's path
/// ("Button.onClick[0].method"). The last step of the path is joined only when asked for: loads bind
/// thousands of plain fields and report few errors.
/// </summary>
internal readonly struct BindSite
{
    private readonly string _head;
    private readonly string? _key;
    private readonly int _index;

    public BindSite(ContentFile file, GameObject? obj, string field)
        : this(file, obj, field, null, -1)
    {
    }

    private BindSite(ContentFile file, GameObject? obj, string head, string? key, int index)
    {
        File = file;
        Object = obj;
        _head = head;
        _key = key;
        _index = index;
    }

    public ContentFile File { get; }

    public GameObject? Object { get; }

    /// <summary>The field's path from the component (or the object's own key).</summary>
    public string Field =>
        _key is not null ? (_head.Length == 0 ? _key : _head + "." + _key) : _index >= 0 ? $"{_head}[{_index}]" : _head;

    public BindSite Member(string name) => new(File, Object, Field, name, -1);

    public BindSite Index(int index) => new(File, Object, Field, null, index);

    public ContentError Error(string message) => new(File.DisplayName, Object?.Path ?? string.Empty, Field, message);
}
