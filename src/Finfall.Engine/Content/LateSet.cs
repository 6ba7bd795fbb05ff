using System.Collections;

namespace Finfall.Engine.Content;

/// <summary>Where a reference's value goes once it resolves: a member of an object, or a slot of a list.</summary>
internal readonly struct LateSet
{
    private readonly object? _target;
    private readonly DataMember? _member;
    private readonly int _index;

    private LateSet(object? target, DataMember? member, int index)
    {
        _target = target;
        _member = member;
        _index = index;
    }

    /// <summary>Nowhere: for values that hold no reference (an object's own keys).</summary>
    public static LateSet None => default;

    public static LateSet Into(object target, DataMember member) => new(target, member, -1);

    public static LateSet Into(IList list, int index) => new(list, null, index);

    public void Set(object? value)
    {
        if (_member is not null)
        {
            _member.SetValue(_target!, value);
        }
        else if (_target is IList list)
        {
            list[_index] = value;
        }
    }
}
