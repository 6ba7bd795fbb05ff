/*
 * Records lifecycle callbacks so that tests can compare their order. Note does the recording for
 * them all, writing to the probe's own Calls and, with the object's name in front, to the static
 * Shared list, which shows the order across objects.
 */
using System.Collections;
using Finfall.Engine.Core;

namespace Finfall.Engine.Tests.Core;

/// <summary>A behaviour that writes down every callback it gets, in order.</summary>
internal sealed class Probe : Behaviour
{
    public List<string> Calls { get; } = new();
    public GameObject? Other;
    public Probe? OtherProbe;
    public List<GameObject> Items = new();

    /// <summary>
    /// Static, so it outlives a test; EngineFixture clears it when constructed.
    /// </summary>
    public static List<string> Shared { get; } = new();

    protected internal override void Awake() => Note("Awake");

    protected internal override void OnEnable() => Note("OnEnable");

    protected internal override void Start() => Note("Start");

    protected internal override void Update() => Note("Update");

    protected internal override void OnDisable() => Note("OnDisable");

    protected internal override void OnDestroy() => Note("OnDestroy");

    public void Ping() => Note("Ping");

    public void Boom() => throw new InvalidOperationException("boom");

    /// <summary>
    /// As an iterator it notes nothing when called: "begin" comes on the first step, "end" when the
    /// given wait is over.
    /// </summary>
    public IEnumerator Sequence(object wait)
    {
        Note("begin");
        yield return wait;
        Note("end");
    }

    public IEnumerator Pulse()
    {
        Note("pulse");
        yield return null;
        Note("pulse again");
    }

    private void Note(string what)
    {
        Calls.Add(what);
        Shared.Add(GameObject.Name + "." + what);
    }
}
