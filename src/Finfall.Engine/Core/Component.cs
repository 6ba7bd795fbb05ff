using System.Runtime.CompilerServices;

namespace Finfall.Engine.Core;

/// <summary>
/// A piece of data or behaviour on a <see cref="GameObject"/>. Plain components (renderers, colliders, UI
/// elements) hold data that the engine's systems read; <see cref="Behaviour"/> adds the lifecycle callbacks.
/// Public fields are the component's settings: scene files set them by their exact names.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;
    // Kept beside the object: engine systems reach a component's transform every frame, one load nearer.
    private Transform? _transform;

    /// <summary>The object this component sits on.</summary>
    public GameObject GameObject
    {
        // Asked everywhere, every frame: a load and a test that inline, the message made out of line.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => _gameObject ?? NotOnAnObject();
    }

    /// <summary>The transform of the object this component sits on.</summary>
    public Transform Transform => _transform ?? GameObject.Transform;

    /// <summary>True when the component takes part: plain components always, behaviours while enabled.</summary>
    public virtual bool IsEnabledSelf => true;

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _gameObject is { ActiveInHierarchy: true } && IsEnabledSelf && !IsDestroyed;

    /// <summary>True once destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from a destroy call on.</summary>
    public bool IsDestroyPending { get; internal set; }

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool EngineEnabled { get; set; }

    /// <summary>The first component of a type on the same object, or null.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>Tag of the object.</summary>
    public string Tag => GameObject.Tag;

    /// <summary>Name of the object.</summary>
    public string Name => GameObject.Name;

    internal void Attach(GameObject owner)
    {
        if (_gameObject is not null)
        {
            throw new InvalidOperationException($"{GetType().Name} is already on '{_gameObject.Name}'.");
        }
        _gameObject = owner;
        _transform = owner.Transform;
    }

    /// <summary>Engine systems hear of a component that starts taking part (active object, enabled).</summary>
    internal virtual void OnEngineEnable()
    {
    }

    /// <summary>Engine systems hear of a component that stops taking part.</summary>
    internal virtual void OnEngineDisable()
    {
    }

    /// <summary>Copies engine-owned state that a plain field copy does not cover (Instantiate).</summary>
    internal virtual void OnCopiedFrom(Component original)
    {
    }

    /// <summary>Destroys an object at the end of the frame.</summary>
    protected static void Destroy(GameObject? obj) => GameObject.Destroy(obj);

    /// <summary>Destroys a component at the end of the frame.</summary>
    protected static void Destroy(Component? component) => GameObject.Destroy(component);

    /// <summary>Copies an object; see <see cref="GameObject.Instantiate(GameObject, Transform?)"/>.</summary>
    protected static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, float rotation) =>
        GameObject.Instantiate(original, position, rotation);

    private GameObject NotOnAnObject() => throw new InvalidOperationException($"{GetType().Name} is not on an object.");
}
