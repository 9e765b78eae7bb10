using NQ;

namespace ZORara;

/// <summary>
/// The puzzle screen. For now it holds the place the play session opens and closes, and frees the level's art
/// when it exits; the picture pair, its patches and its bars come with the puzzle screen itself.
/// </summary>
[UIView(UILayer.BaseLayer, TemplatePath, false)]
public sealed class GameView : UIView
{
    /// <summary>Template address and release tag.</summary>
    public const string TemplatePath = "Assets/ZORara/Bundles/Prefab/UI/Game/GameView";

    private string _packageName = string.Empty;

    /// <inheritdoc />
    protected override BaseLogic? CreateLogic(object?[]? args) => null;

    /// <inheritdoc />
    protected override void OnEnter()
    {
        _packageName = GamePlayMgr.Instance.GetModel()?.GetPackageName() ?? string.Empty;
        GamePlayMgr.Instance.TryLogFirstLevelGameViewOpenEvent();
    }

    /// <inheritdoc />
    protected override void OnExit() => App.Res?.ReleaseAsset(GamePlayData.AssetTag, _packageName);
}
