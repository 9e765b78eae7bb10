/*
 * Overrides the BaseLogic steps so that each one adds a line to ViewTrace, prefixed with the view
 * name given at construction; tests can then compare the order of logic steps with that of the
 * view's own steps.
 */
using NQ;

namespace Framework.Tests.UI;

/// <summary>A logic object that writes each step it is given into <see cref="ViewTrace"/> as "View.logic.Step".</summary>
public sealed class RecordingLogic(string view) : BaseLogic
{
    private void Add(string step) => ViewTrace.Add($"{view}.logic.{step}");

    public override void OnBeforeStart() => Add(nameof(OnBeforeStart));

    public override void OnEnter() => Add(nameof(OnEnter));

    public override void OnOpenAnim() => Add(nameof(OnOpenAnim));

    public override void OnCloseAnim() => Add(nameof(OnCloseAnim));

    public override void OnRefresh() => Add(nameof(OnRefresh));

    public override void OnEnable() => Add(nameof(OnEnable));

    public override void OnDisable() => Add(nameof(OnDisable));

    public override void OnDeviceBack() => Add(nameof(OnDeviceBack));

    public override void OnExit() => Add(nameof(OnExit));

    public override void OnDestroy()
    {
        // Recorded before the base runs, so this line precedes anything the base teardown adds.
        Add(nameof(OnDestroy));
        base.OnDestroy();
    }
}
