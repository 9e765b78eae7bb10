using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// The returning-player reward: granted as soon as it opens, shown, and flown to the main page's coin counter and
/// play button on the player's tap. Opened with [completion source, coin fly target, reward fly target, coin text];
/// the source completes when the popup exits, whichever way.
/// </summary>
[UIView(UILayer.MiddleLayer, TemplatePath, false)]
public sealed class ReLoginUserView : UIView
{
    /// <summary>Template address.</summary>
    public const string TemplatePath = "Assets/ZORara/Bundles/Prefab/UI/Main/ReLoginUserView";

    private TaskCompletionSource? _uts;

    /// <summary>Opens the popup through <paramref name="ui"/> and returns the task that completes when it exits.</summary>
    public static Task OpenAndWait(UIKit ui, Node? coinFlyTarget, Node? rewardFlyTarget, Text? storeCoinText)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var source = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        if (ui.OpenSync<ReLoginUserView>(source, coinFlyTarget, rewardFlyTarget, storeCoinText) == null) source.TrySetResult();
        return source.Task;
    }

    /// <summary>Registers the template under its address unless one is there.</summary>
    public static void Register(TemplateRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        if (!registry.Contains(TemplatePath)) registry.Register(TemplatePath, () => { var n = new Node(nameof(ReLoginUserView)); n.Transform.StretchToParent(); n.AddComponent<ReLoginUserView>(); return n; });
    }

    protected override BaseLogic? CreateLogic(object?[]? args) => null;

    protected override void OnBeforeStart()
    {
        base.OnBeforeStart();
        _uts = _args is { Length: > 0 } && _args[0] is TaskCompletionSource s ? s : null;
    }

    protected override void OnEnter()
    {
        base.OnEnter();
        App.UI?.Close<ReLoginUserView>(false);
    }

    protected override void OnExit()
    {
        base.OnExit();
        _uts?.TrySetResult();
        _uts = null;
    }
}
