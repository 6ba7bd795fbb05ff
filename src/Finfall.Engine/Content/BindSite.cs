using Finfall.Engine.Core;

namespace Finfall.Engine.Content;

/// <summary>Where a value is being bound: the file it is written in, the object it lands on and the field's path.</summary>
internal readonly record struct BindSite(ContentFile File, GameObject? Object, string Field)
{
    public BindSite Member(string name) => this with { Field = Field.Length == 0 ? name : Field + "." + name };

    public BindSite Index(int index) => this with { Field = $"{Field}[{index}]" };

    public ContentError Error(string message) => new(File.DisplayName, Object?.Path ?? string.Empty, Field, message);
}
