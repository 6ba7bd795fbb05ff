namespace Finfall.Engine.Content;

/// <summary>One fault of a content file: the file, the object's path in the tree being built, the field, and what is wrong.</summary>
public sealed record ContentError(string File, string ObjectPath, string Field, string Message)
{
    public override string ToString()
    {
        var where = File;
        if (ObjectPath.Length > 0)
        {
            where += ": " + ObjectPath;
        }
        if (Field.Length > 0)
        {
            where += ": " + Field;
        }
        return where + ": " + Message;
    }
}
