/*
 * Drives one reward view forward through its states by animation events and taps. Enter starts the
 * box, OnAnimEvent unlocks tapping, the first tap runs Claim and the second runs Fly. Fly starts
 * the frame and coin flights side by side; each sets its own done flag and calls CheckEnd, which
 * closes the view when both flags are set. The waits and animation loops end on the life token,
 * and a flight cancelled that way returns without closing the view.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using NQ;
using Vorq.VFX;

namespace RavarevAde.Common;

/// <summary>
/// The reward box show shared by the feature modules' reward views, written once: the box drops in and waits for
/// the animation event "tap_open"; a tap opens it and shows the rewards; a second tap flies eight coins into the
/// coin target's counter (counting up from the balance before the reward) and a copy of the framed avatar to the
/// avatar target; when both flights ended the view closes. A view owns one, builds its tree from the shared template
/// parts (children "imgPlayerIcon" and "imgItemIcon" under the rewards node, the coin rig with "txt_count",
/// "flying_item_controller" and "startpoint") and passes its differences in <see cref="RewardShowOptions"/>. A missing
/// fly target ends that flight at once, so the view always reaches its end. States: 0 created, 1 open, 2 claim, 3 fly.
/// </summary>
public sealed class RewardShow
{
    public const string CoinSprite = "Assets/RavarevAde/Common/Bundles/Textures/UI/Common_icon_coin_04.png";
    public const string CoinAppearSound = "Assets/RavarevAde/Store/Bundles/Audio/Sound/coin_appear.mp3";
    public const int FlyCoins = 8;

    private readonly RewardShowOptions _o;
    private readonly Animator? _animator;
    private readonly Node? _rewards;
    private readonly Node? _coinRig;
    private readonly Node _owner;
    private readonly CancellationToken _life;
    /// <summary>
    /// The done flags count only from Fly on, where a reward kind that was not granted starts as
    /// done. _closed latches the end and also stops late animation callbacks.
    /// </summary>
    private bool _haveFrame, _haveCoin, _frameDone, _coinDone, _closed;
    private int _coinCount, _frameId;

    /// <summary>
    /// Owner and options are required. Animator, rewards node and coin rig may be null, and the
    /// steps that need them are then skipped or finished at once.
    /// </summary>
    public RewardShow(Node owner, Animator? animator, Node? rewards, Node? coinRig, RewardShowOptions options, CancellationToken life)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(options);
        _owner = owner;
        _animator = animator;
        _rewards = rewards;
        _coinRig = coinRig;
        _o = options;
        _life = life;
    }

    public int State { get; private set; }
    public bool CanClick { get; private set; }
    public bool HaveFrameReward => _haveFrame;
    public bool HaveCoinReward => _haveCoin;
    public int RewardCoinCount => _coinCount;

    /// <summary>The coin counter's text while the coins fly.</summary>
    public Text? CoinCounter { get; private set; }

    /// <summary>
    /// Animator state names are the view's prefix plus a fixed suffix, so the view's animator has
    /// to use these same suffixes.
    /// </summary>
    private string State_(string suffix) => _o.StatePrefix + suffix;

    /// <summary>Enters the open state: the box drops in, then waits shaking.</summary>
    public void Enter()
    {
        // Only the first call has an effect, since no step sets State back to 0.
        if (State != 0) return;
        State = 1;
        if (_animator != null)
        {
            _animator.Enabled = true;
            _animator.PlayWithCallback(State_("_in"), callback: () =>
            {
                // A tap can claim the box before the drop has finished. Without the state check,
                // the shake would then replace the opening animation.
                if (!_closed && State == 1) _animator?.Play(State_("_close_idle"));
            });
        }
        _o.AfterOpening?.Invoke();
    }

    /// <summary>An event of the box's animation; only the waiting box listens.</summary>
    public void OnAnimEvent(string name)
    {
        if (State != 1) return;
        switch (name)
        {
            case "reward_box_appear":
                Sound(CommonConst.Audio.TreasureChest);
                break;
            case "reward_box_down":
                Sound(CommonConst.Audio.TreasureJump);
                _o.LightHaptic();
                break;
            case "tap_open":
                // Tapping is unlocked only here and stays unlocked, so from now on State alone
                // decides what a tap does.
                CanClick = true;
                break;
        }
    }

    public void OnOpenTap()
    {
        if (CanClick && State == 1) Claim();
    }

    public void OnClaimTap()
    {
        if (CanClick && State == 2) Fly().Forget("RewardShow.Fly");
    }

    /// <summary>
    /// The else keeps one tap to one step: Claim sets State to 2, and a second plain if would start
    /// the flight in the same call.
    /// </summary>
    public void OnBackgroundTap()
    {
        if (!CanClick) return;
        if (State == 1) Claim();
        else if (State == 2) Fly().Forget("RewardShow.Fly");
    }

    private void Claim()
    {
        State = 2;
        _o.LightHaptic();
        // A null list counts as empty: both reward flags stay false, the rewards node is hidden,
        // and the next tap closes the view without any flight.
        var rewards = _o.Rewards() ?? [];
        var player = _rewards?.Find("imgPlayerIcon");
        var item = _rewards?.Find("imgItemIcon");
        foreach (var r in rewards)
        {
            if (r.IsFrame)
            {
                _haveFrame = true;
                _frameId = r.Id;
                var profile = PlayerProfile.PlayerProfile.Instance;
                // Marks the frame as still to fly. FlyFrame removes the mark after landing, and
                // both changes send the same event so that listeners refresh.
                profile.TryAddFlyAnimFrame(r.Id);
                App.Event?.DispatchEvent(PlayerProfile.PlayerProfileConst.Event.UpdateFrameRedTipEvent);
                if (player?.GetComponentInChildren<PlayerProfile.PlayerProfileFrameRoot>(true) is { } root)
                {
                    root.LoadFrame(r.Id, 1);
                    root.FrameItem?.SetAvatar(profile.PlayerAvatarId);
                    root.FrameItem?.SetCount(0);
                }
            }
            else
            {
                _haveCoin = true;
                // One amount is kept, not a sum: a later coin entry replaces an earlier one, just
                // as a later frame replaces _frameId.
                _coinCount = r.Count;
                if (item?.GetComponent<Image>() is { } icon) icon.Sprite = ZORara.ThemeArt.Sprite(CoinSprite);
                if (item?.Find("txtItemCount")?.GetComponent<Text>() is { } text) text.Content = r.Count.ToString(CultureInfo.InvariantCulture);
            }
        }
        player?.SetActive(_haveFrame);
        item?.SetActive(_haveCoin);
        _rewards?.SetActive(rewards.Count > 0);
        Sound(CommonConst.Audio.TreasureOpen);
        _animator?.PlayWithCallback(State_("_open"), extDelayTime: 0.1f, callback: () =>
        {
            if (!_closed && State == 2) _animator?.Play(State_("_open_idle"));
        });
    }

    private async Task Fly()
    {
        // Set before the first await, so a further tap finds state 3 and cannot start the flights
        // twice.
        State = 3;
        _animator?.Play(State_("_open_out"));
        // The title and the tap hint leave with the box.
        _owner.Find("root/title")?.SetActive(false);
        _owner.Find("root/txt_Tips")?.SetActive(false);
        if (_owner.GetComponent<Image>() is { } bg) FadeOut(bg).Forget("RewardShow.Fade");
        var (avatar, coin) = _o.FlyTargets();
        // Both flags must be set before FlyFrame starts. With a target missing it finishes without
        // awaiting, and setting _frameDone afterwards would erase that result and leave the view
        // open.
        _coinDone = !_haveCoin;
        _frameDone = !_haveFrame;
        if (_haveFrame) FlyFrame(avatar).Forget("RewardShow.FlyFrame");
        if (_haveCoin)
        {
            var counter = coin?.Find("txt_count")?.GetComponent<Text>();
            CoinCounter = counter;
            // The balance already contains the reward. With a balance of 500 and a reward of 120,
            // the counter starts at 380 and ends at 500.
            if (counter != null) counter.Content = (_o.Balance() - _coinCount).ToString(CultureInfo.InvariantCulture);
            var item = _rewards?.Find("imgItemIcon");
            if (item != null) Shrink(item).Forget("RewardShow.Shrink");
            try
            {
                // Lasts as long as Shrink, so the coins set off when the reward icon has shrunk
                // away.
                await Tasks.Delay(TimeSpan.FromSeconds(0.3), _life);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            FlyCoinsTo(item, coin);
        }
        // Closes the view when nothing had to fly. While a flight is still running, its done flag
        // is false and this call does nothing.
        CheckEnd();
    }

    private void FlyCoinsTo(Node? start, Node? target)
    {
        var controller = _coinRig?.GetComponentInChildren<FlyingItemController>(true);
        if (target == null || controller == null || start == null)
        {
            if (target == null) LogKit.W("[RewardShow] the coin target is gone; the coin flight ends at once");
            _coinDone = true;
            CheckEnd();
            return;
        }
        _coinRig!.SetActive(true);
        // The fly group is built inactive until a screen shows it.
        controller.Node.Parent?.SetActive(true);
        controller.Node.SetActive(true);
        // World positions are used because the icon, the start point and the path node can have
        // different parents. Shrink hides the icon but does not move it, so its position still
        // holds.
        var from = start.Transform.Position;
        if (_coinRig.Find("startpoint") is { } sp) sp.Transform.Position = from;
        if (controller.pathNode != null) controller.pathNode.Position = from;
        App.Audio?.PlaySound(CoinAppearSound, SoundType.UI, false, null);
        var icon = target.Find("icon") ?? target;
        var counter = target.Find("txt_count")?.GetComponent<Text>();
        var arrival = new CoinArrival(_o.Balance() - _coinCount, _coinCount, FlyCoins, icon.Transform, shown =>
        {
            if (counter != null) counter.Content = shown.ToString(CultureInfo.InvariantCulture);
        }, _o.LightHaptic);
        controller.StartFlying(FlyCoins, icon.Transform.Position, Ease.InExpo, arrival.Land, () =>
        {
            // Reads the balance again, so the counter ends on the wallet's present value whatever
            // the single arrivals showed.
            if (counter != null) counter.Content = _o.Balance().ToString(CultureInfo.InvariantCulture);
            _coinDone = true;
            CheckEnd();
        });
        // The end of the view does not wait for this text; the life token stops it if the view
        // goes first.
        if (_coinRig.Find("txt_count") is { } plus) Plus(plus, from).Forget("RewardShow.Plus");
    }

    private async Task FlyFrame(Node? target)
    {
        var source = _rewards?.Find("imgPlayerIcon");
        try
        {
            if (target != null && source != null)
            {
                // The copy hangs under the owner, so it can travel independently of the rewards
                // node. Its world position is set again because the parent may differ.
                var copy = Node.Instantiate(source, _owner);
                copy.Transform.Position = source.Transform.Position;
                source.SetActive(false);
                copy.SetActive(true);
                var from = copy.Transform.Position;
                var scale = target.Transform.LocalScale;
                var t = 0f;
                while (t < 0.5f)
                {
                    await Tasks.NextFrame(_life);
                    t += Time.DeltaTime;
                    var k = Math.Clamp(t / 0.5f, 0f, 1f);
                    // The target is read each frame, so a moving one is followed, and the clamp
                    // makes the last step land exactly on it. Halfway, at 0.25 s, k is 0.5 and the
                    // scale 0.68.
                    copy.Transform.Position = Vector3.Lerp(from, target.Transform.Position, k);
                    var s = 1f + (0.36f - 1f) * k;
                    copy.Transform.LocalScale = new Vector3(s, s, 1f);
                }
                CoinArrival.Punch(target.Transform, scale);
                _o.LightHaptic();
                Sound(CommonConst.Audio.Collect);
                // The frame lands in a burst of sparkles where the copy arrived.
                if (GlowEffects.Show(GlowEffects.Explosion04, _owner, Vector3.Zero, 1f, "TopLayer", 1) is { } burst)
                {
                    // Show takes a local position, so the burst is created at zero and then moved
                    // to the copy's world position.
                    burst.Transform.Position = copy.Transform.Position;
                    GlowEffects.RemoveWhenDone(burst);
                }
                copy.SetActive(false);
                // Holds back the done flag, and with it the closing of the view, so the landing
                // can be seen.
                await Tasks.Delay(TimeSpan.FromSeconds(0.4), _life);
            }
            else
            {
                LogKit.W("[RewardShow] the avatar target is gone; the frame flight ends at once");
            }
        }
        catch (OperationCanceledException)
        {
            return;
        }
        // Also reached when the target or source is missing, so the mark set in Claim is removed
        // without a flight.
        PlayerProfile.PlayerProfile.Instance.TryRemoveAnimFrame(_frameId);
        App.Event?.DispatchEvent(PlayerProfile.PlayerProfileConst.Event.UpdateFrameRedTipEvent);
        _frameDone = true;
        CheckEnd();
    }

    /// <summary>
    /// May be called any number of times. _closed is set before the callbacks, so a call made from
    /// within Close returns here, and AfterFlights runs once, after Close.
    /// </summary>
    private void CheckEnd()
    {
        if (_closed || !_coinDone || !_frameDone) return;
        _closed = true;
        // Covers a coin flight that ended at once, where no landing brought the counter up to the
        // balance.
        if (_haveCoin && CoinCounter != null) CoinCounter.Content = _o.Balance().ToString(CultureInfo.InvariantCulture);
        _o.Close();
        _o.AfterFlights?.Invoke();
    }

    private async Task FadeOut(Image bg)
    {
        var start = bg.Color.A;
        for (var t = 0f; t < 0.5f; t += Time.DeltaTime)
        {
            // Scales the starting alpha: from 0.8, the background is at 0.4 after 0.25 s. The loop
            // ends before drawing zero, so the line after it sets that.
            bg.Color = bg.Color with { A = start * (1f - t / 0.5f) };
            try { await Tasks.NextFrame(_life); } catch (OperationCanceledException) { return; }
        }
        bg.Color = bg.Color with { A = 0f };
    }

    private async Task Shrink(Node item)
    {
        for (var t = 0f; t < 0.3f; t += Time.DeltaTime)
        {
            // Shrinks to about 0.3 of full size, passing 0.65 at 0.15 s; hiding the node removes
            // the rest.
            var s = 1f - 0.7f * (t / 0.3f);
            item.Transform.LocalScale = new Vector3(s, s, 1f);
            try { await Tasks.NextFrame(_life); } catch (OperationCanceledException) { return; }
        }
        item.SetActive(false);
    }

    private async Task Plus(Node plus, Vector3 from)
    {
        plus.Transform.Position = from + new Vector3(0.01f, 0, 0);
        // The format puts a space before the last three digits: 1500 reads "+1 500". For 50 the
        // space would lead, so it is trimmed to "+50".
        if (plus.GetComponentInChildren<Text>() is { } text) text.Content = "+" + _coinCount.ToString("### ###", CultureInfo.InvariantCulture).Trim();
        // Read after the move above, so the rise starts from the reward icon.
        var start = plus.Transform.AnchoredPosition;
        for (var t = 0f; t < 1.7f; t += Time.DeltaTime)
        {
            plus.Transform.AnchoredPosition = start + new Vector2(0, 150f * Math.Min(1f, t / 1.5f));
            if (plus.GetComponentInChildren<Text>() is { } x)
                x.Color = x.Color with { A = t < 0.7f ? t / 0.7f : t > 1f ? Math.Max(0f, 1f - (t - 1f) / 0.7f) : 1f };
            try { await Tasks.NextFrame(_life); } catch (OperationCanceledException) { return; }
        }
    }

    private static void Sound(string path) => App.Audio?.PlaySound(path, SoundType.Voice, false, null);
}
