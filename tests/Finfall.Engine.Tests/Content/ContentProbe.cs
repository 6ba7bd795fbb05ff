using System.Numerics;
using Finfall.Engine.Audio;
using Finfall.Engine.Core;
using Finfall.Engine.Rendering;
using Finfall.Engine.UI;

namespace Finfall.Engine.Tests.Content;

public enum ProbeMood
{
    Calm,
    Angry,
}

/// <summary>A level entry like the game's: the layout object and its fish target.</summary>
public sealed class ProbeLevel
{
    public GameObject? lvlobj;
    public int targetfish;
}

public sealed class ProbeData
{
    public string label = string.Empty;
    public int count;
    public GameObject? thing;
}

/// <summary>A component with a field of every kind scene files can set, and methods for buttons.</summary>
public sealed class ContentProbe : Behaviour
{
    public int number;
    public float speed;
    public bool flag;
    public string label = string.Empty;
    public ProbeMood mood;
    public Vector2 offset;
    public Vector3 point;
    public Color tint = Color.White;
    public Sprite? picture;
    public AudioClip? sound;
    public List<int> numbers = new();
    public float[] weights = [];
    public int? maybe;
    public GameObject? other;
    public Transform? otherTransform;
    public Text? label_txt;
    public List<GameObject> items = new();
    public ContentProbe? partner;
    public List<ProbeLevel> levels = new();
    public ProbeData data = new();

    /// <summary>What every probe did, in order, across the test ("Name.Awake", "Name.HitInt 2").</summary>
    public static List<string> Journal { get; } = new();

    /// <summary>Whether <see cref="other"/> was already set when this probe woke.</summary>
    public bool OtherSetInAwake { get; private set; }

    protected internal override void Awake()
    {
        OtherSetInAwake = other is not null;
        Note("Awake");
    }

    protected internal override void OnEnable() => Note("OnEnable");

    protected internal override void Start() => Note("Start");

    protected internal override void OnMouseDown() => Note("OnMouseDown");

    public void Hit() => Note("Hit");

    public void HitInt(int n) => Note($"HitInt {n}");

    public void HitFloat(float f) => Note($"HitFloat {f}");

    public void HitFlag(bool b) => Note($"HitFlag {b}");

    public void HitText(string s) => Note($"HitText {s}");

    public void Boom() => throw new InvalidOperationException("boom");

    private void Note(string what) => Journal.Add(GameObject.Name + "." + what);
}
