using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// Covers a manual cloud fetch: a spinner, a cancel button after 5 s, a long-wait note after 30 s, and a short
/// failure notice. Opened with [open action, cancel action, close action], each optional.
/// </summary>
[UIView(UILayer.TopLayer, TemplatePath, false)]
public sealed class CloudRestoreLoadingView : UIPopup
{
    /// <summary>Template address.</summary>
    public const string TemplatePath = "Assets/ZORara/Bundles/Prefab/UI/CloudRestore/CloudRestoreLoadingView";

    /// <summary>The popup's states.</summary>
    public enum LoadState
    {
        /// <summary>The fetch runs.</summary>
        Loading = 0,

        /// <summary>The fetch answered; the popup closes.</summary>
        Success = 1,

        /// <summary>The fetch failed; the popup shows it, then closes.</summary>
        Failed = 2,
    }

    private LoadState _state = LoadState.Loading;

    /// <summary>The current state.</summary>
    public LoadState State => _state;

    /// <summary>Registers the template under its address unless one is there.</summary>
    public static void Register(TemplateRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        if (!registry.Contains(TemplatePath)) registry.Register(TemplatePath, () => { var n = new Node(nameof(CloudRestoreLoadingView)); n.Transform.StretchToParent(); n.AddComponent<CloudRestoreLoadingView>(); return n; });
    }

    protected override BaseLogic? CreateLogic(object?[]? args) => null;
}
