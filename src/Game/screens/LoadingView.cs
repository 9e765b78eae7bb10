using NQ;

namespace ZORara;

/// <summary>
/// The full-screen loading view the play session shows while a level package downloads. For now it only
/// follows the download's progress; its drawn screen comes with the game's screens.
/// </summary>
[UIView(UILayer.TopLayer, TemplatePath, false)]
public sealed class LoadingView : UIView
{
    /// <summary>Template address and release tag.</summary>
    public const string TemplatePath = "Assets/ZORara/Bundles/Prefab/UI/Loading/LoadingView";

    /// <summary>The last progress reported, 0 to 1.</summary>
    public float Progress { get; private set; }

    /// <inheritdoc />
    protected override BaseLogic? CreateLogic(object?[]? args) => null;

    /// <inheritdoc />
    protected override void AddEvent() => App.Event?.AddEvent<float>(Define.Event.GAME_LOADING_PROGRESS, p => Progress = p, this);

    /// <inheritdoc />
    protected override void OnEnter() => GamePlayMgr.Instance.TryLogFirstLevelLoadingOpenEvent();
}
