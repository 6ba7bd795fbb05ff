using Finfall.Engine.Core;
using Finfall.Engine.Physics;

namespace Finfall.Engine.Tests.Physics;

/// <summary>Writes down every contact callback of its object ("enter:ball", "hit:floor", "exit:ball") and can act in one.</summary>
internal sealed class ContactRecorder : Behaviour
{
    public List<string> Calls { get; } = new();

    public List<Collision2D> Hits { get; } = new();

    /// <summary>Runs inside every callback, after it is written down.</summary>
    public Action<Collider2D>? OnContact { get; set; }

    protected internal override void OnCollisionEnter2D(Collision2D collision)
    {
        Calls.Add("hit:" + collision.GameObject.Name);
        Hits.Add(collision);
        OnContact?.Invoke(collision.Collider);
    }

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        Calls.Add("enter:" + other.GameObject.Name);
        OnContact?.Invoke(other);
    }

    protected internal override void OnTriggerExit2D(Collider2D other)
    {
        Calls.Add("exit:" + other.GameObject.Name);
        OnContact?.Invoke(other);
    }
}
