/*
 * Runs the screen between a finished level and whatever follows it. CreateLogic takes the picture
 * node, OnBeforeStart settles _isNew and _addCoinCount and fills the labels from them, and OnEnter
 * starts the animation. From then on the animation drives the screen: its named events arrive in
 * OnEnterAnimEvent, which sets off fireworks, coin flight, rating or advert. _isNew picks between
 * two flows for the button, the coins and the exit, so it must be set before the other methods
 * read it. OnNext and OnDeviceBack are the two ways out and share the _left latch.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using NQ;
using Vorq.VFX;

namespace ZORara;

/// <summary>
/// The level-complete screen: the solved picture, fireworks, and under the new settlement the coins earned and the
/// next level on its button. Its animation raises the events that play the fireworks, fly the coins, ask for a
/// rating or an interstitial and count the daily invitation. Its one button returns to the main menu or starts the next level.
/// </summary>
[UIView(UILayer.MiddleLayer, TemplatePath, false)]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "Its lifetime source is cancelled when it ends; later lifecycle calls (a view's exit runs after its node is destroyed at shutdown) still cancel or read it, which a disposed source would refuse.")]
public sealed class GameWinView : UIView
{
    /// <summary>Template address and release tag.</summary>
    public const string TemplatePath = "Assets/ZORara/Bundles/Prefab/UI/Game/GameWinView";

    /// <summary>The screen's animation state.</summary>
    public const string EnterState = "ui_gamewinview";

    /// <summary>The state during a daily play with a race animation pending.</summary>
    public const string EnterStateDailyRace = "ui_gamewinview2";

    /// <summary>The state with a race animation pending.</summary>
    public const string EnterStateRace = "ui_gamewinview3";

    private const string Sound = "Assets/ZORara/Bundles/Audio/Sound/";
    /// <summary>
    /// Sounds under this path are played through Store.SUtility.Audio, while those under Sound go
    /// through App.Audio.
    /// </summary>
    private const string StoreSound = "Assets/RavarevAde/Store/Bundles/Audio/Sound/";

    /// <summary>Priority of the main menu's button animation task.</summary>
    public const int MainButtonAnimPriority = 5;

    /// <summary>Its priority after a successful daily play.</summary>
    public const int MainButtonAnimDailyPriority = 21;

    private RectTransform? obj_fx_firework;
    private Text? txt_title;
    private Text? txt_des;
    private RectTransform? obj_reward;
    private RectTransform? obj_reward_icon;
    private RectTransform? obj_coin_node;
    private Text? txt_coin_count;
    private RectTransform? obj_icon;
    private RectTransform? obj_mid;
    /// <summary>
    /// Holder that receives the picture node passed in by the opener; it is also the node flipped
    /// for right-to-left languages.
    /// </summary>
    private RectTransform? obj_base;
    /// <summary>
    /// SetLevel switches this node off on every path, and btn_play gets no listener here; the
    /// button that works is btn_new_play.
    /// </summary>
    private RectTransform? obj_play_node;
    private Button? btn_play;
    private Text? txt_level;
    private RectTransform? obj_new_play_node;
    private Button? btn_new_play;
    private RectTransform? obj_levelCoin;
    private Text? txt_coinNum;
    /// <summary>
    /// Takes turns with txt_level_other: this one shows alone for normal levels, "Continue" and
    /// "Coming Soon", the other shows together with txt_diff for harder levels. ButtonText relies
    /// on that switch to pick the visible one.
    /// </summary>
    private Text? txt_new_level;
    private Text? txt_level_other;
    private Text? txt_diff;
    private RectTransform? obj_checkmode;
    private RectTransform? obj_dailyTip;
    private Image? img_daily;
    private Text? txt_dailyTip;

    /// <summary>The screen's animator.</summary>
    public Animator? _animator;

    /// <summary>Daily success and failure pictures.</summary>
    public Sprite? _dailySuccSprite, _dailyFailSprite;

    /// <summary>The next button's face and plate.</summary>
    public Image? _imgPlay, _imgPlayBg;

    /// <summary>The button's sprites by state and difficulty.</summary>
    public Sprite? _spNormal, _spGray, _spNormalBg, _spGrayBg, sp_hard, sp_super_hard;

    /// <summary>The shine over the button.</summary>
    public Image? _uiShiny;

    /// <summary>The coin-flight group with "txt_count", "flying_item_controller" and "startpoint".</summary>
    public RectTransform? obj_fly;

    /// <summary>The sailing-race progress item.</summary>
    public RectTransform? obj_sailingRace;

    /// <summary>
    /// Reward for the level just played, worked out once in OnBeforeStart; 0 when there is no level
    /// data, which hides the reward line and the counter and skips the flight.
    /// </summary>
    private int _addCoinCount;
    private Node? _objBase;
    /// <summary>
    /// Set by SetLevel when the current mainline level has no config data; OnNext then goes to the
    /// main menu instead of starting a game.
    /// </summary>
    private bool _isComingSoon;
    /// <summary>
    /// The settlement flow, read once in OnBeforeStart so that labels, coins and navigation stay in
    /// agreement while the screen is open.
    /// </summary>
    private bool _isNew;
    /// <summary>
    /// One-way latch: the first exit, by button or device back, sets it and later presses do
    /// nothing, so the screen can't navigate twice.
    /// </summary>
    private bool _left;
    private bool _coinSubscribed;
    /// <summary>
    /// Its token goes to the rising "+n" label, so cancelling it in OnDestroy reaches an animation
    /// that is still running.
    /// </summary>
    private CancellationTokenSource _life = new();

    /// <summary>Whether no next level exists.</summary>
    public bool IsComingSoon => _isComingSoon;

    /// <summary>The coins of the level.</summary>
    public int AddCoinCount => _addCoinCount;

    /// <summary>The wallet label.</summary>
    public string CoinText => txt_coin_count?.Content ?? "";

    /// <summary>Whether the coin counter shows.</summary>
    public bool CoinNodeShown => obj_coin_node?.Node.ActiveSelf ?? false;

    /// <summary>The label on the next button that shows.</summary>
    public string ButtonText => (txt_level_other is { Node.ActiveSelf: true } ? txt_level_other : txt_new_level)?.Content ?? "";

    /// <summary>The difficulty label, or "" when hidden.</summary>
    public string DifficultyText => txt_diff is { Node.ActiveSelf: true } ? txt_diff.Content : "";

    /// <summary>The coin multiplier label, or "" when hidden.</summary>
    public string MultiplierText => obj_levelCoin is { Node.ActiveSelf: true } ? txt_coinNum?.Content ?? "" : "";

    /// <summary>The next button's face sprite.</summary>
    public Sprite? ButtonFace => _imgPlay?.Sprite;

    /// <summary>The line under the title: the level's reward, or "" when it pays none.</summary>
    public string Description => txt_des?.Content ?? "";

    /// <summary>The title.</summary>
    public string Title => txt_title?.Content ?? "";

    /// <summary>Whether the reward line (coin and count) shows.</summary>
    public bool RewardShown => obj_reward is { Node.ActiveSelf: true };

    /// <summary>The daily tip, or "" when hidden.</summary>
    public string DailyTip => obj_dailyTip is { Node.ActiveSelf: true } ? txt_dailyTip?.Content ?? "" : "";

    /// <summary>The coin-flight label.</summary>
    public string FlyLabel => obj_fly?.Node.Find("txt_count")?.GetComponent<Text>()?.Content ?? "";

    /// <summary>Presses the next button.</summary>
    public void PressNext() => OnNext();

    /// <inheritdoc />
    protected override BaseLogic? CreateLogic(object?[]? args)
    {
        // The first argument is the picture's node. It is only stored here, because the holder it
        // belongs in is used later, in OnBeforeStart; any other argument is ignored and the holder
        // stays as it is.
        if (args is { Length: > 0 } && args[0] is Node clone) _objBase = clone;
        return null;
    }

    /// <inheritdoc />
    protected override void ScriptGenerator()
    {
        // These strings are node paths, so renaming or moving a node in the template means
        // changing its path here as well.
        obj_fx_firework = FindChild("root/obj_fx_firework");
        txt_title = FindChildComponent<Text>("root/title_wrapper/txt_title");
        txt_des = FindChildComponent<Text>("root/des_wrapper/txt_des");
        obj_reward = FindChild("root/des_wrapper");
        obj_reward_icon = FindChild("root/des_wrapper/obj_reward_icon");
        obj_coin_node = FindChild("root/obj_coin_adapt/obj_coin_node");
        txt_coin_count = FindChildComponent<Text>("root/obj_coin_adapt/obj_coin_node/txt_coin_count");
        obj_icon = FindChild("root/obj_coin_adapt/obj_coin_node/obj_icon");
        obj_mid = FindChild("root/obj_mid");
        obj_base = FindChild("root/obj_mid/mask/obj_base");
        obj_play_node = FindChild("root/obj_play_node");
        btn_play = FindChildComponent<Button>("root/obj_play_node/btn_play");
        txt_level = FindChildComponent<Text>("root/obj_play_node/btn_play/txt_level");
        obj_new_play_node = FindChild("root/obj_new_play_node");
        btn_new_play = FindChildComponent<Button>("root/obj_new_play_node/btn_new_play");
        obj_levelCoin = FindChild("root/obj_new_play_node/obj_levelCoin");
        txt_coinNum = FindChildComponent<Text>("root/obj_new_play_node/obj_levelCoin/panel/txt_coinNum");
        txt_new_level = FindChildComponent<Text>("root/obj_new_play_node/btn_new_play/txt_new_level");
        txt_level_other = FindChildComponent<Text>("root/obj_new_play_node/btn_new_play/txt_level_other");
        txt_diff = FindChildComponent<Text>("root/obj_new_play_node/btn_new_play/txt_diff");
        obj_checkmode = FindChild("root/obj_checkmode");
        obj_dailyTip = FindChild("root/obj_dailyTip");
        img_daily = FindChildComponent<Image>("root/obj_dailyTip/img_daily");
        txt_dailyTip = FindChildComponent<Text>("root/obj_dailyTip/txt_dailyTip");
    }

    /// <inheritdoc />
    protected override void OnBeforeStart()
    {
        // Must come before SetLevel, InitLevelCoinAndDailyTip and OnCoinChange, which all branch
        // on this flag.
        _isNew = SettlementConfig.IsNewSettlement();
        InLevelServices.Modules.CoinChanged += OnCoinChange;
        _coinSubscribed = true;
        var played = GamePlayMgr.Instance.GetModel()?.GetLevelData();
        var hint = RemoteConfigMgr.GetRemoteConfig<GameHintConfig>(Define.RemoteConfig.GAME_HINT) ?? new GameHintConfig();
        // Only works out the amount to display, from the difficulty of the level played; nothing
        // in this method adds it to the wallet.
        _addCoinCount = played == null ? 0 : hint.GetMainlineLevelCoin(played.GetDifficultyType());
        if (_objBase != null && obj_base != null)
        {
            // The node is activated, moved under the holder and then reset to the holder's centre
            // at scale one, since the position and scale it had under its former parent mean
            // nothing here.
            _objBase.SetActive(true);
            _objBase.SetParent(obj_base.Node);
            _objBase.Transform.LocalPosition = Vector3.Zero;
            _objBase.Transform.LocalScale = Vector3.One;
        }
        if (obj_base != null && ILMgr.CurrentIsRTLLanguage())
        {
            // Negating X mirrors the holder, and the picture inside flips with it while keeping
            // its own scale of one. Y and Z are left alone.
            var s = obj_base.LocalScale;
            obj_base.LocalScale = new Vector3(-s.X, s.Y, s.Z);
        }
        // SetDes needs _addCoinCount, and SetLevel needs _isNew, so both calls have to follow the
        // assignments above.
        SetDes();
        SetLevel();
        InitLevelCoinAndDailyTip();
        InitCheckMode();
        // Winds the counter back by the reward so the flight has something to count up: with 130
        // in the wallet and 30 earned it starts at 100.
        OnCoinChange(_addCoinCount);
        App.Audio?.PlayEffect(Sound + "success.mp3");
        GamePlayMgr.Instance.LogSettlementShowEvent();
        // The same condition picks the animation state in OnEnter, so the race item and the
        // animation that goes with it appear together.
        var race = InLevelServices.Modules.SailingRaceNeedAnimAfterPassLevel;
        obj_sailingRace?.Node.SetActive(race);
        if (race) ADMgr.Instance.HideBanner();
    }

    /// <inheritdoc />
    protected override void AddEvent()
    {
        if (btn_new_play != null) Utility.UIButton.AddButtonListener(btn_new_play, OnNext, true);
    }

    /// <inheritdoc />
    protected override void OnEnter()
    {
        base.OnEnter();
        // Without an animator no events are raised, so fireworks, coin flight, advert and rating
        // are all skipped; the labels and the button still work.
        if (_animator == null) return;
        _animator.Enabled = true;
        // The plain state is used whenever no race animation is pending, even in a daily play;
        // only a pending race makes the daily check matter.
        var state = !InLevelServices.Modules.SailingRaceNeedAnimAfterPassLevel ? EnterState
            : InLevelServices.InDailyPlay ? EnterStateDailyRace : EnterStateRace;
        _animator.Play(state);
    }

    /// <inheritdoc />
    public override void OnDeviceBack()
    {
        base.OnDeviceBack();
        // Under the new settlement the back key does nothing unless the main menu has something to
        // show; otherwise the player leaves by the button.
        if (_isNew && !NeedBackToMainView()) return;
        if (_left) return;
        _left = true;
        App.UI?.Close<GameWinView>(false);
        InLevelServices.GoToMain();
    }

    /// <inheritdoc />
    protected override void OnExit()
    {
        base.OnExit();
        // Ends a flight cut short by leaving and settles the counter on the real balance. It calls
        // OnCoinChange directly, so it does not depend on the subscription dropped next.
        StopFlyCoin();
        Unsubscribe();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        _life.Cancel();
        // The label's transform and its CanvasGroup are separate tween targets, so each has to be
        // killed on its own before the nodes go away.
        if (obj_fly?.Node.Find("txt_count") is { } label)
        {
            Tweens.Kill(label.Transform);
            if (label.GetComponent<CanvasGroup>() is { } group) Tweens.Kill(group);
        }
        // Does nothing if OnExit has already unsubscribed; it covers a view destroyed without an
        // exit.
        Unsubscribe();
        base.OnDestroy();
    }

    /// <summary>
    /// Called from both OnExit and OnDestroy. The flag makes the second call harmless and also
    /// covers a view that ended before it subscribed.
    /// </summary>
    private void Unsubscribe()
    {
        if (!_coinSubscribed) return;
        _coinSubscribed = false;
        InLevelServices.Modules.CoinChanged -= OnCoinChange;
    }

    /// <summary>Reacts to an event of the screen's animation; unknown names are ignored.</summary>
    public void OnEnterAnimEvent(string eventName)
    {
        switch (eventName)
        {
            case "win_fx1":
            case "win_fx2":
            case "win_fx3":
                PuzzleServices.Results.Haptic(Define.Vibration.WIN_FX_VIBRATION);
                // The last character of the name selects both sound and burst: "win_fx2" plays
                // firework_2.mp3 and, as '2' - '1' is 1, fires the second child of the firework
                // node. A new case here must also end in a digit.
                App.Audio?.PlayEffect(Sound + "firework_" + eventName[^1] + ".mp3");
                Burst(eventName[^1] - '1');
                break;
            case "fly_coin":
                // The old flow has no coin counter to fly to, and a reward of 0 would give an
                // empty flight. No caller waits for the end, hence the null completion.
                if (_isNew && _addCoinCount > 0) StartFlyCoin(_addCoinCount, null);
                break;
            case "check_ads":
                // The new flow only offers the rating prompt at this point; the old flow tries the
                // prompt first and falls back to an interstitial inside CheckAndPlayLevelAd.
                if (_isNew) RateModel.Instance.ShowRate();
                else CheckAndPlayLevelAd();
                break;
            case "check_daily":
                // A daily play is left out, so only other wins are counted towards the daily
                // invitation.
                if (!InLevelServices.InDailyPlay) PuzzleServices.Results.TryAddTipsLevelPass();
                break;
        }
    }

    /// <summary>
    /// One title naming the level, and under it the coins the level paid with a coin beside them (hidden when it
    /// paid none, and in the QA check mode, which pays nothing).
    /// </summary>
    public void SetDes()
    {
        var level = GamePlayMgr.Instance.GetModel()?.GetLevelData().level ?? 0;
        if (txt_title != null)
            txt_title.Content = string.Format(CultureInfo.InvariantCulture, PopupArt.Term("win_title", "Level {0} Complete!"), level);
        // SetDes has to run after _addCoinCount is known; this one flag governs both the
        // visibility of the line and its text.
        var paid = _addCoinCount > 0 && !PuzzleServices.Modules.IsCheckMode;
        obj_reward?.Node.SetActive(paid);
        if (txt_des == null) return;
        txt_des.Content = paid
            ? string.Format(CultureInfo.InvariantCulture, PopupArt.Term("win_reward", "+{0}"), _addCoinCount.ToString("N0", CultureInfo.InvariantCulture))
            : "";
        if (!paid || obj_reward_icon == null) return;
        // The coin and the count centred together as one group.
        const float Gap = 18f;
        // Measured after the content is set, because the width depends on the text; the extra 8 is
        // slack around it.
        var textWidth = txt_des.PreferredWidth + 8f;
        var iconWidth = obj_reward_icon.SizeDelta.X;
        // Half the group's width to the left of centre. With an icon of 60 and a text width of 108
        // the group is 186 wide: left is -93, the icon's centre -63 and the text's centre 39, so
        // the text ends at 93.
        var left = -(iconWidth + Gap + textWidth) / 2f;
        obj_reward_icon.AnchoredPosition = new Vector2(left + iconWidth / 2f, 0);
        txt_des.Transform.SizeDelta = new Vector2(textWidth, txt_des.Transform.SizeDelta.Y);
        txt_des.Transform.AnchoredPosition = new Vector2(left + iconWidth + Gap + textWidth / 2f, txt_des.Transform.AnchoredPosition.Y);
    }

    /// <summary>The next button's look for the flow, the next level and its difficulty.</summary>
    public void SetLevel()
    {
        // By now this is the level to play next, not the one just won; OnNext starts the same
        // number.
        var current = PlayerDataMgr.Instance.CurrMainlineLevel;
        var next = ConfigMgr.Instance.GetMainlineLevelData(current, false);
        _isComingSoon = next == null;
        obj_play_node?.Node.SetActive(false);
        var levelText = string.Format(CultureInfo.InvariantCulture, PopupArt.Term("level_main", "Level {0}"), current);
        // These cases lead to the main menu, so the button names no level and shows neither
        // difficulty nor multiplier. It turns grey only when no next level exists.
        if (!_isNew || NeedBackToMainView())
        {
            SetLabel(txt_new_level, _isComingSoon ? PopupArt.Term("pure_coming_soon", "Coming Soon") : PopupArt.Term("continue_key", "Continue"));
            txt_level_other?.Node.SetActive(false);
            txt_diff?.Node.SetActive(false);
            obj_levelCoin?.Node.SetActive(false);
            if (_isComingSoon) Grey();
            return;
        }
        if (next == null)
        {
            // The button looks grey but stays pressable, since OnNext still has to take the player
            // to the main menu.
            if (btn_new_play != null) btn_new_play.Interactable = true;
            Grey();
            SetLabel(txt_new_level, PopupArt.Term("pure_coming_soon", "Coming Soon"));
            if (txt_level_other != null)
            {
                txt_level_other.Content = txt_new_level?.Content ?? "";
                txt_level_other.Node.SetActive(false);
            }
            txt_diff?.Node.SetActive(false);
            SetOutline(txt_new_level, "#202536");
            obj_levelCoin?.Node.SetActive(false);
            return;
        }
        var difficulty = next.GetDifficultyType();
        // Any difficulty other than Hard or SuperHard gets the normal face.
        if (_imgPlay != null) _imgPlay.Sprite = difficulty switch { DifficultyType.Hard => sp_hard, DifficultyType.SuperHard => sp_super_hard, _ => _spNormal };
        if (_imgPlayBg != null) _imgPlayBg.Sprite = _spNormalBg;
        if (_uiShiny != null)
        {
            _uiShiny.Enabled = true;
            _uiShiny.Node.SetActive(true);
        }
        if (txt_new_level != null) txt_new_level.Content = levelText;
        if (txt_level_other != null) txt_level_other.Content = levelText;
        if (btn_play != null) btn_play.Interactable = true;
        // A normal level needs one centred label only, so the level-and-difficulty pair and the
        // multiplier are hidden.
        if (difficulty == DifficultyType.Normal)
        {
            SetLabel(txt_new_level, levelText);
            txt_level_other?.Node.SetActive(false);
            txt_diff?.Node.SetActive(false);
            SetOutline(txt_new_level, "#124504");
            obj_levelCoin?.Node.SetActive(false);
            return;
        }
        // Normal has returned above, so anything that isn't Hard is labelled and coloured as Super
        // Hard from here on.
        var hard = difficulty == DifficultyType.Hard;
        txt_new_level?.Node.SetActive(false);
        txt_level_other?.Node.SetActive(true);
        if (txt_diff != null)
        {
            txt_diff.Node.SetActive(true);
            txt_diff.Content = hard ? PopupArt.Term("hard_level", "Hard") : PopupArt.Term("super_hard", "Super Hard");
        }
        var colour = hard ? "#290753" : "#520609";
        SetOutline(txt_level_other, colour);
        SetOutline(txt_diff, colour);
        obj_levelCoin?.Node.SetActive(true);
        // This multiplier belongs to the next level's difficulty, whereas _addCoinCount comes from
        // the level already played.
        var hint = RemoteConfigMgr.GetRemoteConfig<GameHintConfig>(Define.RemoteConfig.GAME_HINT) ?? new GameHintConfig();
        if (txt_coinNum != null)
            txt_coinNum.Content = string.Format(CultureInfo.InvariantCulture, "×{0}", hint.GetLevelCoinMultipleNum(difficulty));
    }

    /// <summary>
    /// Changes looks only: the shine goes off and the grey sprites go on. Whether the button reacts
    /// is left to the caller.
    /// </summary>
    private void Grey()
    {
        if (_uiShiny != null)
        {
            _uiShiny.Enabled = false;
            _uiShiny.Node.SetActive(false);
        }
        if (_imgPlay != null) _imgPlay.Sprite = _spGray;
        if (_imgPlayBg != null) _imgPlayBg.Sprite = _spGrayBg;
    }

    /// <summary>
    /// Also activates the node and sets both font sizes back to 90, so a label hidden or resized
    /// earlier comes back at full size.
    /// </summary>
    private static void SetLabel(Text? text, string content)
    {
        if (text == null) return;
        text.Content = content;
        text.Node.SetActive(true);
        text.FontSize = 90;
        text.ResizeTextMaxSize = 90;
    }

    /// <summary>
    /// Recolours each Shadow component on the text's node, as a label may carry several.
    /// </summary>
    private static void SetOutline(Text? text, string hex)
    {
        if (text == null) return;
        var colour = ParseColour(hex);
        foreach (var shadow in text.Node.GetComponents<Shadow>()) shadow.EffectColor = colour;
    }

    /// <summary>
    /// Expects RRGGBB with or without "#". Each shift brings one channel into the low byte, which
    /// the cast keeps: "#124504" gives 18, 69, 4. Characters that aren't hex digits throw.
    /// </summary>
    internal static Color ParseColour(string hex)
    {
        var v = Convert.ToUInt32(hex.TrimStart('#'), 16);
        return Color.FromBytes((byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    /// <summary>The coin counter under the new settlement with coins earned; the daily tip during a daily play.</summary>
    public void InitLevelCoinAndDailyTip()
    {
        obj_coin_node?.Node.SetActive(_isNew && _addCoinCount > 0);
        var daily = InLevelServices.InDailyPlay;
        obj_dailyTip?.Node.SetActive(daily);
        if (!daily) return;
        var succeeded = PuzzleServices.Results.DailyPlaySucceed;
        if (img_daily != null) img_daily.Sprite = succeeded ? _dailySuccSprite : _dailyFailSprite;
        if (txt_dailyTip != null)
            txt_dailyTip.Content = succeeded ? PopupArt.Term("daily_challenge_success", "Daily challenge complete!") : PopupArt.Term("daily_failed", "Daily challenge failed");
    }

    /// <summary>The QA buttons show only in the check mode.</summary>
    public void InitCheckMode() => obj_checkmode?.Node.SetActive(PuzzleServices.Modules.IsCheckMode);

    /// <summary>Under the new settlement the counter shows the balance before <paramref name="change"/>, for the flight to count up.</summary>
    public void OnCoinChange(int change)
    {
        // The old flow hides the counter, so coin events are ignored there.
        if (!_isNew || txt_coin_count == null) return;
        // A change of 0 shows the exact balance, which is how the end of a flight and StopFlyCoin
        // settle the label.
        txt_coin_count.Content = (InLevelServices.Modules.GetCoinCount() - change).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Flies 8 coins into the counter, counting it up, with the rising "+n" label.</summary>
    public void StartFlyCoin(int count, TaskCompletionSource? completion)
    {
        if (obj_fly == null) return;
        obj_fly.Node.SetActive(true);
        var label = obj_fly.Node.Find("txt_count");
        var start = obj_fly.Node.Find("startpoint");
        if (start != null)
        {
            var p = start.Transform.LocalPosition;
            start.Transform.LocalPosition = new Vector3(p.X, 0, p.Z);
            if (label != null) label.Transform.Position = new Vector3(start.Transform.TransformPoint(new Vector2(p.X, -20)), 0);
        }
        // The wallet already includes the reward, so the count starts from the balance less count
        // and ends at the balance.
        var shown = InLevelServices.Modules.GetCoinCount() - count;
        if (txt_coin_count != null) txt_coin_count.Content = shown.ToString(CultureInfo.InvariantCulture);
        SUtilityAudio(StoreSound + "coin_appear.mp3");
        var flight = obj_fly.Node.Find("flying_item_controller")?.GetComponent<WinCoinFlight>();
        if (flight != null)
        {
            if (start != null) flight.startPoint = start.Transform;
            var target = obj_icon?.Position ?? Vector3.Zero;
            // The arrival and the flight are both given 8 coins; change the two numbers together,
            // or the steps won't match the coins that land.
            var arrival = new CoinArrival(shown, count, 8, obj_coin_node, value =>
            {
                if (txt_coin_count != null) txt_coin_count.Content = value.ToString(CultureInfo.InvariantCulture);
            }, static () => PuzzleServices.Results.Haptic(VibrationType.Light));
            flight.StartFlying(8, target, Ease.InExpo, arrival.Land, () =>
            {
                // Writes the true balance before completing the task, so a waiter sees the final
                // figure even if the wallet changed during the flight.
                OnCoinChange(0);
                completion?.TrySetResult();
            });
        }
        if (label != null) PlusLabel.Rise(label, PlusLabel.Text(count), 1f, _life.Token);
    }

    /// <summary>Stops the flight, hides its group and shows the exact balance.</summary>
    public void StopFlyCoin()
    {
        obj_fly?.Node.Find("flying_item_controller")?.GetComponent<WinCoinFlight>()?.StopFly();
        obj_fly?.Node.SetActive(false);
        OnCoinChange(0);
    }

    /// <summary>The default flow's interstitial after a win, unless the rating prompt shows or a young daily player is spared.</summary>
    public void CheckAndPlayLevelAd()
    {
        // This call may open the prompt itself, so it is more than a test; any result but None
        // means no advert this time.
        if (RateModel.Instance.ShowRate() != RateType.None) return;
        // Applies to daily plays only, and strictly below the threshold: a player whose highest
        // level equals it does get the advert.
        if (InLevelServices.InDailyPlay && PlayerDataMgr.Instance.MaxLevel < PuzzleServices.Results.DailyInsertAdSkipLevelThreshold) return;
        var played = GamePlayMgr.Instance.GetModel()?.GetLevelData();
        ADMgr.Instance.ShowInterstitialAd(played?.levelType ?? LevelType.Mainline, played?.level ?? 0, "auto_win", null, null, false);
    }

    /// <summary>The new tutorial mode shows the banner again on levels 1 and 2.</summary>
    public void CheckAndShowBanner()
    {
        var level = PlayerDataMgr.Instance.CurrMainlineLevel;
        // "1 or 2" is a single pattern, so the guide mode is required for both levels.
        if (GamePlayConfig.UseNewGuideMode() && level is 1 or 2) ADMgr.Instance.ShowBanner("game");
    }

    /// <summary>Whether the main menu has something to show first.</summary>
    public static bool NeedBackToMainView()
    {
        // Checked afresh by SetLevel, OnDeviceBack and OnNext. A daily play alone makes it true,
        // so its button reads "Continue" and leads to the main menu.
        var m = InLevelServices.Modules;
        return m.LeaderBoardForceGuideDue || InLevelServices.InDailyPlay || PuzzleServices.Results.DailyHasPopup || m.CanPopupBeginnerBundle;
    }

    /// <summary>Queues the main menu's play-button animation.</summary>
    public static void AddMainButtonAnimTask()
    {
        var priority = InLevelServices.InDailyPlay && PuzzleServices.Results.DailyPlaySucceed ? MainButtonAnimDailyPriority : MainButtonAnimPriority;
        AsyncTaskQueueMgr.Instance.GetOrCreateTaskQueue(Define.Task.MainTask).EnqueueTask(Define.Task.MainButtonAnim, priority);
    }

    /// <summary>
    /// Closes the game and this screen, then takes one of three roads: the old flow queues the menu
    /// button's animation and goes to the menu, the new flow goes there without it when something
    /// waits or no level is left, and otherwise starts the next level.
    /// </summary>
    private void OnNext()
    {
        if (_left) return;
        _left = true;
        GamePlayMgr.Instance.LogSettlementNextLevelEvent();
        // Both answers are taken before the views close, so the choice below rests on the state at
        // the moment of the press.
        var backToMain = NeedBackToMainView();
        var comingSoon = _isComingSoon;
        App.UI?.Close<GameView>(false);
        App.UI?.Close<GameWinView>(false);
        if (!_isNew)
        {
            // Queued before going to the menu, so the task is already waiting when the menu comes
            // up.
            AddMainButtonAnimTask();
            InLevelServices.GoToMain();
        }
        else if (backToMain || comingSoon)
        {
            InLevelServices.GoToMain();
        }
        else
        {
            GamePlayMgr.Instance.StartGame(PlayerDataMgr.Instance.CurrMainlineLevel);
        }
        CheckAndShowBanner();
        // The timer isn't tied to _life, so it still fires a second later although this view has
        // closed.
        if (InLevelServices.Modules.InRaceTurnPlay) TimerMgr.SetTimeout(1000, () => ADMgr.Instance.ShowBanner("game"));
    }

    private static void SUtilityAudio(string path) => Store.SUtility.Audio.PlaySound(path);

    /// <summary>
    /// The children's order under the firework node must follow the event numbers, child 0 for
    /// "win_fx1". An index without a child is ignored, so a missing burst costs only the effect.
    /// </summary>
    private void Burst(int index)
    {
        if (obj_fx_firework == null || index < 0 || index >= obj_fx_firework.Node.Children.Count) return;
        foreach (var burst in obj_fx_firework.Node.Children[index].GetComponentsInChildren<UIParticleBurst>()) burst.Play();
    }
}
