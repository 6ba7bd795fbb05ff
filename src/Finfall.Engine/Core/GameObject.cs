using System.Numerics;

namespace Finfall.Engine.Core;

/// <summary>
/// A node of a scene: a name, a tag, an active flag, a transform and components.
/// Objects are created into the engine's active scene (or under a parent) and live until destroyed
/// or until their scene unloads; <see cref="DontDestroyOnLoad"/> keeps one alive across loads.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    /// <summary>Creates an active object as a root of the engine's active scene.</summary>
    public GameObject(string name = "GameObject")
        : this(name, GameEngine.Current, null)
    {
    }

    /// <summary>Creates an active object under a parent (or a root of the active scene when parent is null).</summary>
    public GameObject(string name, Transform? parent)
        : this(name, GameEngine.Current, parent)
    {
    }

    internal GameObject(string name, GameEngine engine, Transform? parent, bool active = true)
    {
        Name = name;
        Engine = engine;
        _activeSelf = active;
        Transform = new Transform(this);
        if (parent is null)
        {
            Scene = engine.Scenes.ActiveScene;
            Scene.AddRoot(this);
            _activeInHierarchy = _activeSelf;
        }
        else
        {
            Scene = parent.GameObject.Scene;
            Transform.AttachInitialParent(parent);
            _activeInHierarchy = _activeSelf && parent.GameObject.ActiveInHierarchy;
        }
        engine.Lifecycle.NoteCreated(this);
    }

    /// <summary>The object's name; paths join names with '/'.</summary>
    public string Name { get; set; }

    /// <summary>A text label compared exactly by the game ("water", "ice", ...).</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Placement in the tree and in the world.</summary>
    public Transform Transform { get; }

    /// <summary>The scene the object belongs to.</summary>
    public Scene Scene { get; private set; }

    internal GameEngine Engine { get; }

    /// <summary>Created inside a scene or copy assembly that has not finished yet.</summary>
    internal bool InAssembly { get; set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every parent active: only then does it update, draw and collide.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>True once the object was destroyed (at the end of the frame of its destroy call).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from a destroy call until the end of that frame, and afterwards.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The same list as the engine walks it: without the interface, each look is a plain one.</summary>
    internal List<Component> ComponentList => _components;

    /// <summary>The path from the root: "/Canvas/Hud/Target".</summary>
    public string Path
    {
        get
        {
            var names = new Stack<string>();
            for (var t = Transform; t is not null; t = t.Parent)
            {
                names.Push(t.GameObject.Name);
            }
            return "/" + string.Join('/', names);
        }
    }

    /// <summary>Shows or hides the object; components get OnEnable/OnDisable as the hierarchy's state changes.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }
        var was = _activeInHierarchy;
        _activeSelf = value;
        OnHierarchyActiveMaybeChanged(was);
    }

    /// <summary>Adds a new component of a type.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a new component of a type given at run time (scene files do this).</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a component type.", nameof(type));
        }
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component component)
    {
        component.Attach(this);
        _components.Add(component);
        Engine.Lifecycle.NoteComponentAdded(component);
        return component;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>The first component of a type, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>The first component of a runtime type, or null.</summary>
    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>Every component of a type on this object.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var found = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                found.Add(t);
            }
        }
        return found;
    }

    /// <summary>The first component of a type on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        // By index: a foreach over the read-only list would box its enumerator on every call.
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Every component of a type on this object and below it, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        Collect(this, found, includeInactive);
        return found;

        static void Collect(GameObject o, List<T> into, bool inactive)
        {
            if (!inactive && !o._activeInHierarchy)
            {
                return;
            }
            foreach (var c in o._components)
            {
                if (c is T t && !c.IsDestroyed)
                {
                    into.Add(t);
                }
            }
            var children = o.Transform.Children;
            for (var i = 0; i < children.Count; i++)
            {
                Collect(children[i].GameObject, into, inactive);
            }
        }
    }

    /// <summary>Destroys an object and everything below it at the end of the frame.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj is null || obj.IsDestroyPending)
        {
            return;
        }
        obj.Engine.Lifecycle.QueueDestroy(obj);
    }

    /// <summary>Destroys one component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyPending)
        {
            return;
        }
        component.GameObject.Engine.Lifecycle.QueueDestroy(component);
    }

    /// <summary>Keeps a root object (and all below it) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj.Transform;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }
        var engine = obj.Engine;
        root.GameObject.MoveRootToScene(engine.Scenes.KeepAliveScene);
    }

    /// <summary>
    /// Copies an object and everything below it. References inside the copied tree point at the copies;
    /// references outside it stay as they were. A copy of an inactive object stays inactive.
    /// </summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null) =>
        ObjectCopier.Copy(original, parent, null, null);

    /// <summary>Copies an object and places the copy at a world position and rotation.</summary>
    public static GameObject Instantiate(GameObject original, Vector3 position, float rotation, Transform? parent = null) =>
        ObjectCopier.Copy(original, parent, position, rotation);

    /// <summary>Finds an active or inactive object by path ("/Canvas/Hud/Target") in the loaded scenes.</summary>
    public static GameObject? Find(string path) => GameEngine.Current.Scenes.FindByPath(path);

    public override string ToString() => Path;

    internal void MoveToScene(Scene scene)
    {
        if (ReferenceEquals(Scene, scene))
        {
            return;
        }
        Scene = scene;
        foreach (var child in Transform.Children)
        {
            child.GameObject.MoveToScene(scene);
        }
    }

    internal void MoveRootToScene(Scene scene)
    {
        Scene.RemoveRoot(this);
        MoveToScene(scene);
        scene.AddRoot(this);
    }

    internal void OnHierarchyActiveMaybeChanged(bool wasActiveInHierarchy)
    {
        var parentActive = Transform.Parent?.GameObject._activeInHierarchy ?? true;
        var now = _activeSelf && parentActive;
        if (now == wasActiveInHierarchy)
        {
            _activeInHierarchy = now;
            return;
        }
        PropagateActive(now);
    }

    private void PropagateActive(bool now)
    {
        _activeInHierarchy = now;
        if (now)
        {
            Engine.Lifecycle.ObjectActivated(this);
        }
        else
        {
            Engine.Lifecycle.ObjectDeactivated(this);
        }
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var childObject = children[i].GameObject;
            if (childObject._activeSelf && childObject._activeInHierarchy != now)
            {
                childObject.PropagateActive(now);
            }
        }
    }
}
