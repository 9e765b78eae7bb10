using System.Globalization;
using System.Numerics;
using Engine;
using NQ;
using RavarevAde.Common;
using RavarevAde.Daily;
using RavarevAde.PlayerProfile;

namespace RavarevAde.LeaderBoard;

/// <summary>
/// The first place's celebration: a chest drops in and waits for "tap_open"; a tap opens it and shows the won
/// frame on the player's avatar and the custom reward with its amount; the next tap flies both to the main tab and
/// the view closes 2 s (real time) later, telling the weekly page to go on. The rewards were granted by the claim;
/// this view only shows them.
/// </summary>
[UIView(UILayer.MiddleLayer, TemplatePath, false)]
public sealed class LeaderBoardRewardView : UIView, IDisposable
{
    /// <summary>Template address.</summary>
    public const string TemplatePath = "Assets/RavarevAde/LeaderBoard/Bundles/Prefabs/UI/LeaderBoardRewardView";

    /// <summary>Milliseconds of real time from the flight's start to the close.</summary>
    public const int CloseAfterMilliseconds = 2000;

    /// <summary>Seconds of each reward's flight.</summary>
    public const float FlySeconds = 0.5f;

    private Button? btn_close_bg;
    private Node? obj_BoxRoot;
    private Node? obj_Rewards;
    private Button? btn_TapToClaim;
    private Button? btn_TapToOpen;
    private Text? txt_Tips;

    private int _rankValue;
    private Animator? _animator;
    private int _state;
    private bool _canClick;
    private bool _announced;
    private CancellationTokenSource _life = new();

    /// <summary>1 closed chest, 2 open, 3 flying.</summary>
    public int State => _state;

    /// <summary>Whether taps are taken.</summary>
    public bool CanClick => _canClick;

    /// <summary>Whether the rewards part is shown.</summary>
    public bool RewardsShown => obj_Rewards?.ActiveSelf ?? false;

    /// <summary>The custom reward's amount text.</summary>
    public string ItemCountText => obj_Rewards?.Find("imgItemIcon/txtItemCount")?.GetComponent<Text>()?.Content ?? "";

    /// <summary>The frame's lifetime text.</summary>
    public string FrameTimeText => obj_Rewards?.Find("imgPlayerIcon/txtFrameTime")?.GetComponent<Text>()?.Content ?? "";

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
        txt_Tips = FindChildComponent<Text>("root/txt_Tips");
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
            btn_close_bg.OnClick.AddListener(OnClickBackground);
        }
        if (btn_TapToOpen != null) Utility.UIButton.AddButtonListener(btn_TapToOpen, OnClickOpen, false);
        if (btn_TapToClaim != null) Utility.UIButton.AddButtonListener(btn_TapToClaim, OnClickClaim, false);
        _animator = obj_BoxRoot?.GetComponent<Animator>();
        _animator?.EventFired.AddListener(OnRewardAnimEnvent);
    }

    /// <inheritdoc />
    protected override void OnEnter()
    {
        base.OnEnter();
        _rankValue = args is { Length: > 0 } a && a[0] is int rank ? rank : 1;
        EnterClosed();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        _life.Cancel();
        _animator?.EventFired.RemoveListener(OnRewardAnimEnvent);
        base.OnDestroy();
        // However the view ends, the weekly page is told once.
        Announce();
    }

    /// <summary>Frees the lifetime source once the engine destroyed the view.</summary>
    public void Dispose() => _life.Dispose();

    private void EnterClosed()
    {
        _state = 1;
        txt_Tips?.Node.SetActive(false);
        obj_Rewards?.SetActive(false);
        if (_animator == null) return;
        _animator.Enabled = true;
        _animator.PlayWithCallback(LeaderBoardRewardViewTemplate.InState, callback: () =>
        {
            if (!IsNull() && _state == 1) _animator?.Play(LeaderBoardRewardViewTemplate.CloseIdleState);
        });
    }

    /// <summary>An event of the chest's animation; only the closed chest listens.</summary>
    public void OnRewardAnimEnvent(string eventName)
    {
        if (_state != 1) return;
        switch (eventName)
        {
            case "reward_box_appear":
                Play(DailyConst.DailyAudio.DailyTreasureChest);
                break;
            case "reward_box_down":
                Play(DailyConst.DailyAudio.DailyTreasureJump);
                break;
            case "tap_open":
                _canClick = true;
                break;
        }
    }

    /// <summary>The open button.</summary>
    public void OnClickOpen()
    {
        if (_canClick && _state == 1) OpenBox();
    }

    /// <summary>The claim button.</summary>
    public void OnClickClaim()
    {
        if (_canClick && _state == 2) FlyRewards();
    }

    /// <summary>The background: opens the closed chest, else flies the rewards.</summary>
    public void OnClickBackground()
    {
        if (!_canClick) return;
        if (_state == 1) OpenBox();
        else if (_state == 2) FlyRewards();
    }

    private void OpenBox()
    {
        txt_Tips?.Node.SetActive(true);
        var rewards = LeaderBoard.GetRewardInfoByRank(_rankValue);
        var item = obj_Rewards?.Find("imgItemIcon");
        var player = obj_Rewards?.Find("imgPlayerIcon");
        item?.SetActive(false);
        player?.SetActive(false);
        foreach (var reward in rewards ?? [])
        {
            if (reward == null) continue;
            if (reward.RewardItemType == LeaderBoardRewardItem.ELeaderBoardRewardItemType.CustomReward && item != null)
            {
                item.SetActive(true);
                var path = LeaderBoard.Instance.Callback?.GetCustomRewardIconPath(reward.RewardItemType, reward.RewardId) ?? "";
                if (path.Length > 0 && item.GetComponent<Image>() is { } icon) icon.Sprite = ZORara.ThemeArt.Sprite(path);
                if (item.Find("txtItemCount")?.GetComponent<Text>() is { } count) count.Content = string.Format(CultureInfo.InvariantCulture, "×{0}", reward.RewardNum);
            }
            else if (reward.RewardItemType == LeaderBoardRewardItem.ELeaderBoardRewardItemType.AvatarFrame && player != null)
            {
                player.SetActive(true);
                var avatar = PlayerProfileUtility.LoadAvatarSprite(RavarevAde.PlayerProfile.PlayerProfile.Instance.PlayerAvatarId);
                if (avatar != null && player.GetComponent<Image>() is { } face) face.Sprite = avatar;
                if (avatar != null && player.Find("imgPlayerIcon_up")?.GetComponent<Image>() is { } up) up.Sprite = avatar;
                if (PlayerProfileUtility.LoadAvatarFrameSprite(reward.RewardId) is { } frame && player.Find("imgFrameIcon")?.GetComponent<Image>() is { } ring) ring.Sprite = frame;
                if (player.Find("txtFrameTime")?.GetComponent<Text>() is { } time) time.Content = PlayerProfileUtility.GetTimestampStr(reward.AvailableTime);
            }
        }
        obj_Rewards?.SetActive(rewards is { Count: > 0 });
        Play(DailyConst.DailyAudio.DailyTreasureOpen);
        if (_animator == null)
        {
            _state = 2;
            return;
        }
        _animator.PlayWithCallback(LeaderBoardRewardViewTemplate.OpenState, extDelayTime: 0.1f, callback: () =>
        {
            if (IsNull()) return;
            _state = 2;
            _animator?.Play(LeaderBoardRewardViewTemplate.OpenIdleState);
        });
    }

    private void FlyRewards()
    {
        _state = 3;
        var target = LeaderBoard.Instance.Callback?.GetRewardFlyToTargetPosition() ?? Vector3.Zero;
        if (obj_Rewards != null && obj_Rewards.ActiveSelf)
        {
            var copy = Node.Instantiate(obj_Rewards, Node);
            copy.Transform.Position = obj_Rewards.Transform.Position;
            if (copy.Find("imgItemIcon") is { ActiveSelf: true } item) Fly(item, target, 0, _life.Token).Forget("LeaderBoardRewardView.Fly");
            if (copy.Find("imgPlayerIcon") is { ActiveSelf: true } player) Fly(player, target, 150, _life.Token).Forget("LeaderBoardRewardView.Fly");
        }
        FindChild("root")?.Node.SetActive(false);
        if (Node.GetComponent<Image>() is { } bg) bg.Color = bg.Color with { A = 0f };
        CloseLater(_life.Token).Forget("LeaderBoardRewardView.Close");
    }

    // The icon shrinks and flies to the target with the tweens' default ease; where it lands the reward is
    // collected with a tap, a sound and a burst of sparkles, and the icon goes.
    private static async Task Fly(Node node, Vector3 target, int delayMilliseconds, CancellationToken token)
    {
        try
        {
            if (delayMilliseconds > 0) await Tasks.DelayUnscaled(TimeSpan.FromMilliseconds(delayMilliseconds), token);
            var scale = node.Transform.TweenScale(new Vector3(0.75f, 0.75f, 1f), FlySeconds);
            await Task.WhenAll(node.Transform.TweenMove(target, FlySeconds).ToTask(token), scale.ToTask(token));
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (node.IsDestroyed) return;
        LeaderBoardHaptics.RewardCollection();
        App.Audio?.PlaySound(DailyConst.DailyAudio.DailyCollect, SoundType.Voice, false, null);
        if (node.Parent is { } copy)
        {
            var burst = GlowEffects.Show(GlowEffects.Explosion04, copy, Vector3.Zero, 1f, "TopLayer", 1);
            if (burst != null) burst.Transform.Position = target;
            GlowEffects.RemoveWhenDone(burst);
        }
        node.SetActive(false);
    }

    private async Task CloseLater(CancellationToken token)
    {
        try
        {
            await Tasks.DelayUnscaled(TimeSpan.FromMilliseconds(CloseAfterMilliseconds), token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        App.UI?.Close<LeaderBoardRewardView>(false);
        Announce();
    }

    private void Announce()
    {
        if (_announced) return;
        _announced = true;
        App.Event?.DispatchEvent(LeaderBoardConst.Event.ClaimedRewardsAndStartNewWeeklyEvent);
    }

    private static void Play(string sound) => App.Audio?.PlaySound(sound, SoundType.Voice, false, null);
}
