using Engine;
using NQ;

namespace RavarevAde.Common;

/// <summary>
/// A reward view that runs the shared <see cref="RewardShow"/> over a <see cref="RewardShowTemplate"/> tree: it binds
/// the tree's children and buttons, routes taps and the box animation's events to the show, and ends the show's
/// waits when the view is destroyed. A module's view sets its box pictures and its differences in
/// <see cref="Begin"/> from its <see cref="UIView.OnEnter"/>.
/// </summary>
public abstract class RewardShowView : UIView, IDisposable
{
    private Button? btn_close_bg, btn_TapToClaim, btn_TapToOpen;
    private Node? obj_BoxRoot, obj_Rewards, _flyCoinObj;
    private Image? _boxImage, _boxOpenImage, _boxOpenMaskImage;
    private RewardShow? _show;
    private CancellationTokenSource _life = new();

    /// <summary>The show; null before the view entered.</summary>
    public RewardShow? Show => _show;

    /// <inheritdoc />
    protected override BaseLogic? CreateLogic(object?[]? args) => null;

    /// <inheritdoc />
    protected override void ScriptGenerator()
    {
        btn_close_bg = FindChildComponent<Button>("root/btn_close_bg");
        obj_BoxRoot = FindChild("root/obj_BoxRoot")?.Node;
        obj_Rewards = FindChild("root/obj_Rewards")?.Node;
        btn_TapToClaim = FindChildComponent<Button>("root/btn_TapToClaim");
        btn_TapToOpen = FindChildComponent<Button>("root/btn_TapToOpen");
        _flyCoinObj = FindChild("obj_fly_gold")?.Node;
        _boxImage = obj_BoxRoot?.Find("box")?.GetComponent<Image>();
        _boxOpenImage = obj_BoxRoot?.Find("box_open")?.GetComponent<Image>();
        _boxOpenMaskImage = obj_BoxRoot?.Find("box_open_mask")?.GetComponent<Image>();
    }

    /// <inheritdoc />
    protected override void OnCloned(Component source, CloneContext context)
    {
        base.OnCloned(source, context);
        _life = new CancellationTokenSource();
    }

    /// <inheritdoc />
    protected override void AddEvent()
    {
        base.AddEvent();
        if (btn_close_bg != null)
        {
            btn_close_bg.OnClick.RemoveAllListeners();
            btn_close_bg.OnClick.AddListener(OnClickBgButton);
        }
        if (btn_TapToOpen != null) Utility.UIButton.AddButtonListener(btn_TapToOpen, OnClickOpenButton, false);
        if (btn_TapToClaim != null) Utility.UIButton.AddButtonListener(btn_TapToClaim, OnClickClaimButton, false);
        obj_BoxRoot?.GetComponent<Animator>()?.EventFired.AddListener(OnRewardAnimEnvent);
    }

    /// <summary>Shows the box's three pictures: closed, open and the open one's overlay; a missing one keeps the template's.</summary>
    protected void SetBoxSprites(Sprite? closed, Sprite? open, Sprite? openMask)
    {
        if (_boxImage != null && closed != null) _boxImage.Sprite = closed;
        if (_boxOpenImage != null && open != null) _boxOpenImage.Sprite = open;
        if (_boxOpenMaskImage != null && openMask != null) _boxOpenMaskImage.Sprite = openMask;
    }

    /// <summary>Starts the show with the view's differences: the box drops in.</summary>
    protected void Begin(RewardShowOptions options)
    {
        _show = new RewardShow(Node, obj_BoxRoot?.GetComponent<Animator>(), obj_Rewards, _flyCoinObj, options, _life.Token);
        _show.Enter();
    }

    public void OnRewardAnimEnvent(string eventName) => _show?.OnAnimEvent(eventName);

    public void OnClickOpenButton() => _show?.OnOpenTap();

    public void OnClickClaimButton() => _show?.OnClaimTap();

    public void OnClickBgButton() => _show?.OnBackgroundTap();

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        _life.Cancel();
        obj_BoxRoot?.GetComponent<Animator>()?.EventFired.RemoveListener(OnRewardAnimEnvent);
        base.OnDestroy();
    }

    /// <summary>Frees the lifetime source once the engine destroyed the view.</summary>
    public void Dispose()
    {
        _life.Dispose();
        GC.SuppressFinalize(this);
    }
}
