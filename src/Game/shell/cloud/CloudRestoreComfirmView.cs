using Engine;
using NQ;

namespace ZORara;

/// <summary>Asks once more before a cloud save replaces this device's level; opened with [document, completion source (optional)].</summary>
[UIView(UILayer.PopupLayer, TemplatePath, false)]
public sealed class CloudRestoreComfirmView : UIPopup
{
    /// <summary>Template address.</summary>
    public const string TemplatePath = "Assets/ZORara/Bundles/Prefab/UI/CloudRestore/CloudRestoreComfirmView";

    private FirestorePlayerData? _firestorePlayerData;
    private TaskCompletionSource? _uts;

    /// <summary>Registers the template under its address unless one is there.</summary>
    public static void Register(TemplateRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        if (!registry.Contains(TemplatePath)) registry.Register(TemplatePath, () => { var n = new Node(nameof(CloudRestoreComfirmView)); n.Transform.StretchToParent(); n.AddComponent<CloudRestoreComfirmView>(); return n; });
    }

    protected override BaseLogic? CreateLogic(object?[]? args) => null;

    protected override void OnBeforeStart()
    {
        base.OnBeforeStart();
        _firestorePlayerData = _args is { Length: > 0 } ? _args[0] as FirestorePlayerData : null;
        _uts = _args is { Length: > 1 } ? _args[1] as TaskCompletionSource : null;
    }

    protected override void OnExit()
    {
        base.OnExit();
        _uts?.TrySetResult();
    }
}
