/*
 * Records the lifecycle of a view in ViewTrace, where its lines mix with those of its
 * RecordingLogic in the order they happen. Where an override calls its base, the base runs first
 * and the step is recorded after it, except in OnDestroy, which records first.
 */
using NQ;

namespace Framework.Tests.UI;

/// <summary>A full-screen sample view that writes its steps into <see cref="ViewTrace"/>; it listens to "TestPing" as its own event.</summary>
public abstract class RecordingView : UIView
{
    /// <summary>Whether the view makes a <see cref="RecordingLogic"/>.</summary>
    protected virtual bool HasLogic => false;

    /// <summary>
    /// GetType gives the concrete class, so a MainSample entering writes "MainSample.OnEnter".
    /// </summary>
    private void Add(string step) => ViewTrace.Add($"{GetType().Name}.{step}");

    /// <summary>
    /// The step is recorded even when no logic is made and null is returned.
    /// </summary>
    protected override BaseLogic? CreateLogic(object?[]? args)
    {
        Add(nameof(CreateLogic));
        return HasLogic ? new RecordingLogic(GetType().Name) : null;
    }

    protected override void Awake()
    {
        base.Awake();
        Add(nameof(Awake));
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Add(nameof(OnEnable));
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Add(nameof(OnDisable));
    }

    protected override void ScriptGenerator() => Add(nameof(ScriptGenerator));

    protected override void OnBeforeStart() => Add(nameof(OnBeforeStart));

    protected override void AddEvent()
    {
        Add(nameof(AddEvent));
        // The view passes itself along as the event's owner; each "TestPing" it receives adds a
        // "ping" line.
        App.Event.AddEvent("TestPing", () => Add("ping"), this);
    }

    protected override void OnEnter() => Add(nameof(OnEnter));

    public override void OnRefresh()
    {
        base.OnRefresh();
        Add(nameof(OnRefresh));
    }

    public override void OnDeviceBack()
    {
        base.OnDeviceBack();
        Add(nameof(OnDeviceBack));
    }

    protected override void OnExit() => Add(nameof(OnExit));

    protected override void OnDestroy()
    {
        Add(nameof(OnDestroy));
        base.OnDestroy();
    }
}
