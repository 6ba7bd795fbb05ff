using Finfall.Engine.Diagnostics;

namespace Finfall.Engine.Core;

/// <summary>
/// Runs the component lifecycle: awake and enable as objects appear or activate, pending starts, the
/// update list, disable, and the end-of-frame destroys. Objects built while a scene or a copy is being
/// assembled wait for the whole tree before any of them awakes, so references between them resolve first.
/// </summary>
internal sealed class Lifecycle
{
    private readonly GameEngine _engine;
    private readonly List<Behaviour?> _updaters = new();
    // Held in a struct, so that adding one (every behaviour enabled at a level's start) checks no array type.
    private readonly List<Pending> _pendingStarts = new();
    private List<GameObject> _destroyObjects = new();
    private List<Component> _destroyComponents = new();
    // The destroys being carried out, swapped with the queues so destroys they cause wait for the next round.
    private List<GameObject> _flushObjects = new();
    private List<Component> _flushComponents = new();
    // The children of the objects being destroyed, as they were when each object's turn came (one stack for the
    // whole tree, so destroying one allocates nothing).
    private readonly List<Transform> _childrenLeft = new();
    private readonly List<GameObject> _assembled = new();
    private int _holes;
    // The lowest slot left empty since the last compaction: what comes before it keeps its place.
    private int _firstHole = int.MaxValue;
    // The update that runs now and the end of this frame's list, while RunUpdates walks it; -1 outside it.
    private int _updating = -1;
    private int _updateEnd;
    private long _nextUpdateOrder;
    private long _frameUpdateOrders;
    private int _assemblyDepth;

    public Lifecycle(GameEngine engine) => _engine = engine;

    /// <summary>Defers awake/enable of everything created until the returned scope ends.</summary>
    public AssemblyScope BeginAssembly()
    {
        _assemblyDepth++;
        return new AssemblyScope(this);
    }

    internal void EndAssembly()
    {
        _assemblyDepth--;
        if (_assemblyDepth > 0)
        {
            return;
        }
        var batch = _assembled.ToArray();
        _assembled.Clear();
        foreach (var obj in batch)
        {
            obj.InAssembly = false;
        }
        foreach (var obj in batch)
        {
            if (!obj.IsDestroyPending && obj.ActiveInHierarchy)
            {
                ActivateComponents(obj);
            }
        }
    }

    public void NoteCreated(GameObject obj)
    {
        if (_assemblyDepth > 0)
        {
            obj.InAssembly = true;
            _assembled.Add(obj);
        }
    }

    public void NoteComponentAdded(Component component)
    {
        var obj = component.GameObject;
        if (obj.InAssembly || !obj.ActiveInHierarchy)
        {
            return;
        }
        Activate(component);
    }

    public void ObjectActivated(GameObject obj)
    {
        if (obj.InAssembly)
        {
            return;
        }
        ActivateComponents(obj);
    }

    public void ObjectDeactivated(GameObject obj)
    {
        // By index, not over a copy: components only leave at the end of the frame, and one added by an
        // OnDisable lands on an inactive object, where it waits. Effects hide and show every moment, for free.
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            Deactivate(components[i]);
        }
        _engine.Coroutines.StopAllOn(obj);
    }

    public void BehaviourEnabledChanged(Behaviour behaviour)
    {
        if (!behaviour.GameObject.ActiveInHierarchy || behaviour.IsDestroyed || !behaviour.Awoken)
        {
            return;
        }
        if (behaviour.Enabled)
        {
            Enable(behaviour);
        }
        else
        {
            Disable(behaviour);
        }
    }

    /// <summary>Runs the starts that became due: behaviours enabled since the last frame, in the order they were.</summary>
    public void RunPendingStarts()
    {
        // Starts may enable or create further behaviours; those start in this same pass.
        for (var i = 0; i < _pendingStarts.Count; i++)
        {
            var b = _pendingStarts[i].Behaviour;
            if (b.Started || !b.IsActiveAndEnabled)
            {
                continue;
            }
            b.Started = true;
            try
            {
                b.Start();
            }
            catch (Exception e)
            {
                _engine.ReportFault(b, "Start", e);
            }
        }
        _pendingStarts.Clear();
    }

    /// <summary>Runs Update on every active, enabled, started behaviour.</summary>
    public void RunUpdates()
    {
        // Behaviours enabled from here on wait for the next frame; a woken one from before takes its turn in this one.
        _updateEnd = _updaters.Count;
        _frameUpdateOrders = _nextUpdateOrder;
        for (_updating = 0; _updating < _updateEnd; _updating++)
        {
            var b = _updaters[_updating];
            if (b is null || !b.Started)
            {
                continue;
            }
            try
            {
                b.Update();
            }
            catch (Exception e)
            {
                _engine.ReportFault(b, "Update", e);
            }
        }
        _updating = -1;
        Compact();
    }

    public void Sleep(Behaviour b)
    {
        b.UpdatesAsleep = true;
        LeaveUpdates(b);
    }

    public void Wake(Behaviour b)
    {
        if (!b.UpdatesAsleep)
        {
            return;
        }
        b.UpdatesAsleep = false;
        if (!b.EngineEnabled || !b.OverridesUpdate || b.UpdateSlot >= 0)
        {
            return;
        }
        // Back after the last one that joined before it; what moves up a place keeps its slot number right.
        var at = _updaters.Count;
        while (at > 0 && (_updaters[at - 1] is not { } before || before.UpdateOrder > b.UpdateOrder))
        {
            at--;
        }
        _updaters.Insert(at, b);
        for (var i = at; i < _updaters.Count; i++)
        {
            if (_updaters[i] is { } moved)
            {
                moved.UpdateSlot = i;
            }
        }
        if (_updating < 0)
        {
            return;
        }
        if (at <= _updating)
        {
            // Its turn in this frame has passed, as it had when it still stood in the list doing nothing.
            _updating++;
            _updateEnd++;
        }
        else if (b.UpdateOrder < _frameUpdateOrders)
        {
            _updateEnd++;
        }
    }

    public void QueueDestroy(GameObject obj)
    {
        MarkDestroyPending(obj);
        _destroyObjects.Add(obj);
    }

    public void QueueDestroy(Component component)
    {
        component.IsDestroyPending = true;
        _destroyComponents.Add(component);
    }

    /// <summary>Carries out the destroys of this frame.</summary>
    public void FlushDestroys()
    {
        while (_destroyObjects.Count > 0 || _destroyComponents.Count > 0)
        {
            var components = _destroyComponents;
            (_destroyComponents, _flushComponents) = (_flushComponents, components);
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (!c.IsDestroyed)
                {
                    DestroyComponent(c);
                    c.GameObject.RemoveComponent(c);
                }
            }
            components.Clear();
            var objects = _destroyObjects;
            (_destroyObjects, _flushObjects) = (_flushObjects, objects);
            for (var i = 0; i < objects.Count; i++)
            {
                var o = objects[i];
                if (!o.IsDestroyed)
                {
                    DestroyTree(o);
                }
            }
            objects.Clear();
        }
    }

    /// <summary>Destroys an object at once (scene unloads use this for the scene's roots).</summary>
    public void DestroyNow(GameObject obj)
    {
        MarkDestroyPending(obj);
        DestroyTree(obj);
    }

    private void DestroyTree(GameObject obj)
    {
        var parent = obj.Transform.Parent;
        if (parent is not null)
        {
            parent.RemoveChildOnDestroy(obj.Transform);
        }
        else
        {
            obj.Scene.RemoveRoot(obj);
        }
        DestroyRecursive(obj);
    }

    private void DestroyRecursive(GameObject obj)
    {
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            DestroyComponent(components[i]);
        }
        var from = _childrenLeft.Count;
        _childrenLeft.AddRange(obj.Transform.Children);
        var to = _childrenLeft.Count;
        for (var i = from; i < to; i++)
        {
            DestroyRecursive(_childrenLeft[i].GameObject);
        }
        _childrenLeft.RemoveRange(from, to - from);
        _engine.Coroutines.StopAllOn(obj);
        _engine.DelayedCalls.CancelAllOn(obj);
        obj.IsDestroyed = true;
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        Deactivate(c);
        if (c is Behaviour b)
        {
            _engine.Coroutines.StopAll(b);
            _engine.DelayedCalls.Cancel(b, null);
            if (b.Awoken)
            {
                try
                {
                    b.OnDestroy();
                }
                catch (Exception e)
                {
                    _engine.ReportFault(b, "OnDestroy", e);
                }
            }
        }
        c.IsDestroyed = true;
        c.IsDestroyPending = true;
    }

    // By index: a foreach over the read-only lists would box an enumerator for every object of the tree.
    private static void MarkDestroyPending(GameObject obj)
    {
        obj.IsDestroyPending = true;
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            components[i].IsDestroyPending = true;
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            MarkDestroyPending(children[i].GameObject);
        }
    }

    private void ActivateComponents(GameObject obj)
    {
        // Components added while activating (by an Awake) activate themselves.
        var components = obj.ComponentList;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            Activate(components[i]);
            if (!obj.ActiveInHierarchy)
            {
                return;
            }
        }
    }

    private void Activate(Component c)
    {
        if (c.IsDestroyPending)
        {
            return;
        }
        if (c is not Behaviour b)
        {
            if (!c.EngineEnabled)
            {
                c.EngineEnabled = true;
                GuardEngine(c, enable: true);
            }
            return;
        }
        if (!b.Awoken)
        {
            b.Awoken = true;
            try
            {
                b.Awake();
            }
            catch (Exception e)
            {
                _engine.ReportFault(b, "Awake", e);
            }
        }
        if (b.Enabled && b.GameObject.ActiveInHierarchy && !b.IsDestroyPending)
        {
            Enable(b);
        }
    }

    private void Enable(Behaviour b)
    {
        if (b.EngineEnabled)
        {
            return;
        }
        b.EngineEnabled = true;
        GuardEngine(b, enable: true);
        if (b.OverridesUpdate && b.UpdateSlot < 0)
        {
            b.UpdateOrder = _nextUpdateOrder++;
            if (!b.UpdatesAsleep)
            {
                b.UpdateSlot = _updaters.Count;
                _updaters.Add(b);
            }
        }
        if (!b.Started)
        {
            // One with nothing to start and no Update to hold back is started at once: the frame's start pass
            // would only call its empty Start.
            if (b.NeedsStart)
            {
                _pendingStarts.Add(new Pending(b));
            }
            else
            {
                b.Started = true;
            }
        }
        try
        {
            b.OnEnable();
        }
        catch (Exception e)
        {
            _engine.ReportFault(b, "OnEnable", e);
        }
    }

    private void Deactivate(Component c)
    {
        if (c is Behaviour b)
        {
            Disable(b);
        }
        else if (c.EngineEnabled)
        {
            c.EngineEnabled = false;
            GuardEngine(c, enable: false);
        }
    }

    private void Disable(Behaviour b)
    {
        if (!b.EngineEnabled)
        {
            return;
        }
        b.EngineEnabled = false;
        GuardEngine(b, enable: false);
        LeaveUpdates(b);
        try
        {
            b.OnDisable();
        }
        catch (Exception e)
        {
            _engine.ReportFault(b, "OnDisable", e);
        }
    }

    // Called directly rather than through a delegate: objects that show and hide all the time (pooled
    // effects) would make one every time.
    private void GuardEngine(Component c, bool enable)
    {
        try
        {
            if (enable)
            {
                c.OnEngineEnable();
            }
            else
            {
                c.OnEngineDisable();
            }
        }
        catch (Exception e)
        {
            _engine.ReportFault(c, "enable", e);
        }
    }

    private void LeaveUpdates(Behaviour b)
    {
        if (b.UpdateSlot >= 0)
        {
            _updaters[b.UpdateSlot] = null;
            _firstHole = Math.Min(_firstHole, b.UpdateSlot);
            b.UpdateSlot = -1;
            _holes++;
        }
    }

    private void Compact()
    {
        if (_holes == 0)
        {
            return;
        }
        var write = _firstHole;
        for (var read = write; read < _updaters.Count; read++)
        {
            var b = _updaters[read];
            if (b is null)
            {
                continue;
            }
            b.UpdateSlot = write;
            _updaters[write++] = b;
        }
        _updaters.RemoveRange(write, _updaters.Count - write);
        _holes = 0;
        _firstHole = int.MaxValue;
    }

    private readonly record struct Pending(Behaviour Behaviour);

    internal readonly struct AssemblyScope : IDisposable
    {
        private readonly Lifecycle _owner;

        public AssemblyScope(Lifecycle owner) => _owner = owner;

        public void Dispose() => _owner.EndAssembly();
    }
}
