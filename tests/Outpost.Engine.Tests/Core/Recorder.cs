/*
 * Turns callbacks into text entries that tests can compare in order, and lets a test run its own
 * code in the middle of a callback. Each entry is written before the matching delegate runs, so
 * whatever the delegate causes appears after it. Blink and Ping are there to be started by name,
 * as a routine and as a delayed call.
 */
using System.Collections;
using Outpost.Engine.Core;

namespace Outpost.Engine.Tests.Core;

/// <summary>A component that writes each callback it receives as "name.Callback" into a shared journal.</summary>
internal class Recorder : Component
{
    /// <summary>
    /// A recorder that is given no list writes to one of its own, which a shared journal will not
    /// show.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "?";

    /// <summary>Physics steps come at their own pace; most tests leave them out of the journal.</summary>
    public bool RecordFixed { get; set; }

    /// <summary>
    /// On a live object Awake runs inside AddComponent, so there this must be set in the
    /// initialiser; inside a scene builder it may also be set afterwards.
    /// </summary>
    public Action<Recorder>? OnAwake { get; set; }

    public Action<Recorder>? OnEnabled { get; set; }

    public Action<Recorder>? OnUpdate { get; set; }

    protected internal override void Awake()
    {
        Journal.Add(Label + ".Awake");
        OnAwake?.Invoke(this);
    }

    protected internal override void OnEnable()
    {
        Journal.Add(Label + ".OnEnable");
        OnEnabled?.Invoke(this);
    }

    protected internal override void Start() => Journal.Add(Label + ".Start");

    protected internal override void FixedUpdate()
    {
        if (RecordFixed)
        {
            Journal.Add(Label + ".FixedUpdate");
        }
    }

    protected internal override void Update()
    {
        Journal.Add(Label + ".Update");
        OnUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate() => Journal.Add(Label + ".LateUpdate");

    protected internal override void OnDisable() => Journal.Add(Label + ".OnDisable");

    protected internal override void OnDestroy() => Journal.Add(Label + ".OnDestroy");

    protected internal override void OnApplicationQuit() => Journal.Add(Label + ".OnApplicationQuit");

    /// <summary>
    /// Blink0 is written while StartRoutine is still running, and Blink1 on the frame where one
    /// second of scaled time has passed.
    /// </summary>
    public IEnumerator Blink()
    {
        Journal.Add(Label + ".Blink0");
        yield return new WaitForSeconds(1f);
        Journal.Add(Label + ".Blink1");
    }

    public void Ping() => Journal.Add(Label + ".Ping");
}
