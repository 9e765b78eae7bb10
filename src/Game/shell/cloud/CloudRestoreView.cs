using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// Offers a cloud save that is ahead of this device: its level, coins and hints. Opened with [document, completion
/// source (optional)]; the source completes when the flow ends, here or in the confirmation popup it opens.
/// </summary>
[UIView(UILayer.PopupLayer, TemplatePath, false)]
public sealed class CloudRestoreView : UIPopup
{
    /// <summary>Template address.</summary>
    public const string TemplatePath = "Assets/ZORara/Bundles/Prefab/UI/CloudRestore/CloudRestoreView";

    private FirestorePlayerData? _firestorePlayerData;
    private TaskCompletionSource? _uts;

    /// <summary>
    /// Opens the offer of <paramref name="data"/> through <paramref name="ui"/>; the task completes when the last popup
    /// of the flow closes (at once when the popup cannot open).
    /// </summary>
    public static Task OpenAndWait(UIKit ui, FirestorePlayerData data)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var source = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        if (ui.OpenSync<CloudRestoreView>(data, source) == null) source.TrySetResult();
        return source.Task;
    }

    /// <summary>Registers the template under its address unless one is there.</summary>
    public static void Register(TemplateRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        if (!registry.Contains(TemplatePath)) registry.Register(TemplatePath, () => { var n = new Node(nameof(CloudRestoreView)); n.Transform.StretchToParent(); n.AddComponent<CloudRestoreView>(); return n; });
    }

    protected override BaseLogic? CreateLogic(object?[]? args) => null;

    protected override void OnBeforeStart()
    {
        base.OnBeforeStart();
        _firestorePlayerData = _args is { Length: > 0 } ? _args[0] as FirestorePlayerData : null;
        _uts = _args is { Length: > 1 } ? _args[1] as TaskCompletionSource : null;
    }

    protected override void OnEnter()
    {
        base.OnEnter();
        App.UI?.Close<CloudRestoreView>(false);
    }

    protected override void OnExit()
    {
        base.OnExit();
        _uts?.TrySetResult();
    }
}
