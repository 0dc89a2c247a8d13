/*
 * Records the engine's calls as text lines of the form label.Method, so tests can compare whole
 * sequences. Journal is static and shared by all probes, so tests clear it between checks and use
 * labels to tell probes apart.
 */
using System.Collections;
using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>Writes each lifecycle call it receives into a shared journal.</summary>
public class Probe : Behaviour
{
    public static readonly List<string> Journal = new();
    public string label = "p";

    /// <summary>
    /// The label is read at the time of the call, so changing it affects later lines only.
    /// </summary>
    void Note(string what) => Journal.Add(label + "." + what);

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");

    public void Ping() => Note("Ping");

    /// <summary>
    /// Nothing runs until the first step; the end line appears once the given wait is over.
    /// </summary>
    public IEnumerator Waits(object? wait)
    {
        Note("routine-begin");
        yield return wait;
        Note("routine-end");
    }
}
