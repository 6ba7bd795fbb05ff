using System.Collections;
using Finfall.Engine.Input;
using Finfall.Engine.Physics;

namespace Finfall.Engine.Core;

/// <summary>
/// A component with a lifecycle. In order: <see cref="Awake"/> when created on an active object (or when its
/// object is first activated), <see cref="OnEnable"/>, <see cref="Start"/> once before its first
/// <see cref="Update"/> (deferred until the behaviour is first enabled), <see cref="Update"/> every frame while
/// active and enabled, the contact and pointer callbacks, <see cref="OnDisable"/>, <see cref="OnDestroy"/>.
/// A fault inside any callback ends that callback, is logged with the object's path, and the frame goes on.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    // What its type overrides is found as the behaviour is made (a scene's load, an effect's copy), so its first
    // enable in play asks no table.
    protected Behaviour() => Traits = BehaviourTraits.Of(GetType());

    /// <summary>A disabled behaviour gets no Update and no Start until it is enabled.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            GameObject.Engine.Lifecycle.BehaviourEnabledChanged(this);
        }
    }

    public override bool IsEnabledSelf => _enabled;

    /// <summary>Sets the flag before the behaviour takes part (copies and scene loads), with no callbacks.</summary>
    internal void SetEnabledQuietly(bool value) => _enabled = value;

    internal int UpdateSlot { get; set; } = -1;

    /// <summary>When it last joined the update list: updates run in this order, a woken behaviour takes its place again.</summary>
    internal long UpdateOrder { get; set; }

    /// <summary>True while the behaviour has left the update list (<see cref="SleepUpdates"/>).</summary>
    internal bool UpdatesAsleep { get; set; }

    /// <summary>What the input wakes it on while it sleeps until input (<see cref="SleepUntilInput"/>); none otherwise.</summary>
    internal InputChanges WakingChanges { get; set; }

    /// <summary>Called once, when the behaviour first exists on an active object.</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Called each time the behaviour starts taking part.</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Called once, before the first Update, at the start of the frame after it was enabled.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Called every frame while active and enabled.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>Called each time the behaviour stops taking part.</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Called when the behaviour or its object is destroyed (only if it was awoken).</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>A solid contact began between a collider of this object and another.</summary>
    protected internal virtual void OnCollisionEnter2D(Collision2D collision)
    {
    }

    /// <summary>Another collider entered a trigger of this object, or this object's collider entered a trigger.</summary>
    protected internal virtual void OnTriggerEnter2D(Collider2D other)
    {
    }

    /// <summary>Another collider left a trigger of this object, or this object's collider left a trigger.</summary>
    protected internal virtual void OnTriggerExit2D(Collider2D other)
    {
    }

    /// <summary>The primary pointer button went down over a collider of this object.</summary>
    protected internal virtual void OnMouseDown()
    {
    }

    /// <summary>Every frame while the press that began on this object's collider is held.</summary>
    protected internal virtual void OnMouseDrag()
    {
    }

    /// <summary>The press that began on this object's collider ended.</summary>
    protected internal virtual void OnMouseUp()
    {
    }

    /// <summary>The game's window gained (true) or lost (false) the focus.</summary>
    protected internal virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    /// <summary>The game's window was minimised (true) or came back (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>Starts a coroutine on this behaviour; it runs to its first yield at once.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => GameObject.Engine.Coroutines.Start(this, routine);

    /// <summary>Starts a coroutine by the name of a method of this behaviour that returns IEnumerator.</summary>
    public Coroutine? StartCoroutine(string methodName) => GameObject.Engine.Coroutines.Start(this, methodName);

    /// <summary>Stops one coroutine of this behaviour.</summary>
    public void StopCoroutine(Coroutine? coroutine) => GameObject.Engine.Coroutines.Stop(coroutine);

    /// <summary>Stops every coroutine of this behaviour.</summary>
    public void StopAllCoroutines() => GameObject.Engine.Coroutines.StopAll(this);

    /// <summary>Calls a method of this behaviour by name after some seconds of game time.</summary>
    public void Invoke(string methodName, float seconds) => GameObject.Engine.DelayedCalls.Schedule(this, methodName, seconds);

    /// <summary>Cancels this behaviour's pending delayed calls of one name (all names when null).</summary>
    public void CancelInvoke(string? methodName = null) => GameObject.Engine.DelayedCalls.Cancel(this, methodName);

    /// <summary>True while a delayed call of that name is pending.</summary>
    public bool IsInvoking(string methodName) => GameObject.Engine.DelayedCalls.IsPending(this, methodName);

    internal bool OverridesUpdate => Traits.HasUpdate;

    /// <summary>False for a behaviour with neither a Start nor an Update of its own: for it the start is a no-op.</summary>
    internal bool NeedsStart => Traits.HasStart || Traits.HasUpdate;

    /// <summary>What its type overrides: a pooled effect enables again and again, and pointer and contact events ask no shared table.</summary>
    internal BehaviourTraits Traits { get; }

    /// <summary>
    /// Leaves the update list while Update has nothing to do (a shake that died away, an effect played out),
    /// enabled as before, until <see cref="WakeUpdates"/>. Whatever gives it work again must wake it.
    /// </summary>
    protected internal void SleepUpdates() => GameObject.Engine.Lifecycle.Sleep(this);

    /// <summary>
    /// Sleeps as <see cref="SleepUpdates"/> does until a frame in which one of the changes happens (a pointer
    /// button or a key going down or up), whose start wakes it in time for its turn: for a behaviour whose Update
    /// only answers such a change.
    /// </summary>
    protected internal void SleepUntilInput(InputChanges changes)
    {
        var engine = GameObject.Engine;
        engine.Lifecycle.Sleep(this);
        engine.Input.WakeOnInput(this, changes);
    }

    /// <summary>Takes the behaviour back into the update list, in its place among the others.</summary>
    protected internal void WakeUpdates() => GameObject.Engine.Lifecycle.Wake(this);
}
