/*
 * A component for lifecycle tests that writes "label.call" into a journal, which several probes
 * can share to show the order of calls between them.
 */
using BusGame.Platform.Core;

namespace BusGame.Tests.Platform.Core;

/// <summary>A component that records every lifecycle call it gets into a shared journal.</summary>
internal sealed class LifecycleProbe : Component
{
    /// <summary>
    /// On an active object Awake and OnEnable run inside AddComponent, before a caller can set
    /// this, and so land in the default list.
    /// </summary>
    public List<string> Journal { get; set; } = new();
    public string Label { get; set; } = "probe";
    public Action<LifecycleProbe>? OnAwake { get; set; }
    public Action<LifecycleProbe>? OnUpdate { get; set; }

    private void Note(string what) => Journal.Add($"{Label}.{what}");

    /// <summary>
    /// The note is written before the hook runs, so entries the hook adds follow it.
    /// </summary>
    protected override void Awake() { Note("Awake"); OnAwake?.Invoke(this); }
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() { Note("Update"); OnUpdate?.Invoke(this); }
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
    protected override void OnApplicationPause(bool paused) => Note(paused ? "Pause" : "Resume");
    protected override void OnApplicationQuit() => Note("Quit");
}
