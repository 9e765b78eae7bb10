/*
 * Turns each lifecycle callback into one "Tag.Callback" line, so that tests can compare the order
 * of calls across components that share a list.
 */
using Engine;

namespace Engine.Tests.Scene;

/// <summary>A component that writes every lifecycle call it receives into a shared log.</summary>
internal class LifecycleRecorder : Component
{
    /// <summary>
    /// Starts as a list of its own; tests that compare several components must put the same list
    /// into each.
    /// </summary>
    public List<string> Log = new();
    public string Tag = "";
    public Action<LifecycleRecorder>? OnUpdateAction;

    private void Write(string what) => Log.Add($"{Tag}.{what}");

    protected internal override void Awake() => Write("Awake");
    protected internal override void OnEnable() => Write("OnEnable");
    protected internal override void Start() => Write("Start");
    protected internal override void Update()
    {
        // Logged before the action runs, so the entry stands even when the action throws, and
        // whatever the action causes is logged after it.
        Write("Update");
        OnUpdateAction?.Invoke(this);
    }
    protected internal override void LateUpdate() => Write("LateUpdate");
    protected internal override void OnDisable() => Write("OnDisable");
    protected internal override void OnDestroy() => Write("OnDestroy");
    protected internal override void OnApplicationPause(bool paused) => Write($"Pause({paused})");
    protected internal override void OnApplicationQuit() => Write("Quit");
}
