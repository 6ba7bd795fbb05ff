namespace Finfall.Engine.Content;

/// <summary>A content file could not be loaded. <see cref="Errors"/> holds every fault found, the first one first.</summary>
public sealed class ContentException : Exception
{
    public ContentException(IReadOnlyList<ContentError> errors)
        : base(Describe(errors))
    {
        Errors = errors;
    }

    public ContentException(ContentError error)
        : this([error])
    {
    }

    /// <summary>Every fault found by the load.</summary>
    public IReadOnlyList<ContentError> Errors { get; }

    /// <summary>The file of the first fault.</summary>
    public string File => Errors[0].File;

    /// <summary>The object path of the first fault.</summary>
    public string ObjectPath => Errors[0].ObjectPath;

    /// <summary>The field of the first fault.</summary>
    public string Field => Errors[0].Field;

    private static string Describe(IReadOnlyList<ContentError> errors)
    {
        if (errors.Count == 0)
        {
            return "content error";
        }
        if (errors.Count == 1)
        {
            return errors[0].ToString();
        }
        return $"{errors[0]} (and {errors.Count - 1} more: {string.Join("; ", errors.Skip(1))})";
    }
}
