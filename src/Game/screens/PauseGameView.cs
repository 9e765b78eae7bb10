using System.Numerics;
using Engine;
using NQ;
using Vorq;

namespace ZORara;

/// <summary>
/// The in-level pause popup, opened when the player comes back more than 5 s after leaving a level: switches for
/// sound, music and vibration, each stored at once by its owner, a floating tip naming the new state, and three
/// ways out (background, close, continue) that only close it.
/// </summary>
[UIView(UILayer.PopupLayer, TemplatePath, false)]
public sealed class PauseGameView : UIView
{
    /// <summary>Template address and release tag.</summary>
    public const string TemplatePath = "Assets/ZORara/Bundles/Prefab/UI/PauseGame/PauseGameView";

    /// <summary>The switch row's spacing with all three switches.</summary>
    public const float SpacingWithVibration = 89;

    /// <summary>The switch row's spacing when the device cannot vibrate and the vibration switch is hidden.</summary>
    public const float SpacingWithoutVibration = 234;

    private const float TipRise = 18;

    private readonly Vector3 _tipInitScale = new(0.68f, 0.68f, 0.68f);
    private Vector3 _txtTipInitPos;
    private Color _txtTipInitColor = Color.White;
    private Button? btn_close_bg;
    private Button? btn_close;
    private Button? btn_Sound;
    private Button? btn_Music;
    private Button? btn_Shake;
    private Button? btn_Continue;
    private Node? img_sound_off;
    private Node? img_music_off;
    private Node? img_shake_off;
    private Node? obj_shake_row;
    private HorizontalLayoutGroup? _content;
    private CanvasGroup? obj_tipRoot;
    private Text? txt_tip1;
    private Tween? _tipScale;
    private Tween? _tipRise;
    private Tween? _tipFade;

    /// <summary>The floating tip's text as it stands.</summary>
    public string TipText => txt_tip1?.Content ?? "";

    /// <summary>The tip root's alpha (1 while a tip shows, 0 once it faded).</summary>
    public float TipAlpha => obj_tipRoot?.Alpha ?? 0f;

    /// <summary>The switch row's horizontal spacing.</summary>
    public float SwitchSpacing => _content?.Spacing ?? 0f;

    /// <inheritdoc />
    protected override BaseLogic? CreateLogic(object?[]? args) => null;

    /// <inheritdoc />
    protected override void ScriptGenerator()
    {
        btn_close_bg = FindChildComponent<Button>("btn_close_bg");
        btn_close = FindChildComponent<Button>("root/panel/btn_close");
        btn_Sound = FindChildComponent<Button>("root/panel/Content/Sound/btn_Sound");
        btn_Music = FindChildComponent<Button>("root/panel/Content/Music/btn_Music");
        btn_Shake = FindChildComponent<Button>("root/panel/Content/Shake/btn_Shake");
        btn_Continue = FindChildComponent<Button>("root/panel/btnBg2/btn_Continue");
        img_sound_off = FindChild("root/panel/Content/Sound/btn_Sound/img_sound_off")?.Node;
        img_music_off = FindChild("root/panel/Content/Music/btn_Music/img_music_off")?.Node;
        img_shake_off = FindChild("root/panel/Content/Shake/btn_Shake/img_shake_off")?.Node;
        obj_shake_row = FindChild("root/panel/Content/Shake")?.Node;
        _content = FindChildComponent<HorizontalLayoutGroup>("root/panel/Content");
        obj_tipRoot = FindChildComponent<CanvasGroup>("root/panel/obj_tipRoot");
        txt_tip1 = FindChildComponent<Text>("root/panel/obj_tipRoot/txt_tip1");
    }

    /// <inheritdoc />
    protected override void OnBeforeStart()
    {
        base.OnBeforeStart();
        LogKit.E("PauseGameView OnBeforeStart!!");
        if (txt_tip1 != null)
        {
            _txtTipInitPos = txt_tip1.Transform.LocalPosition;
            _txtTipInitColor = txt_tip1.Color;
        }
        var banned = MMVibrationMgr.Instance.IsBanVibration;
        obj_shake_row?.SetActive(!banned);
        if (_content != null) _content.Spacing = banned ? SpacingWithoutVibration : SpacingWithVibration;
    }

    /// <inheritdoc />
    protected override void AddEvent()
    {
        base.AddEvent();
        if (btn_close_bg != null)
        {
            btn_close_bg.OnClick.RemoveAllListeners();
            btn_close_bg.OnClick.AddListener(CloseView);
        }
        Bind(btn_close, CloseView);
        Bind(btn_Continue, CloseView);
        Bind(btn_Sound, OnSoundClick);
        Bind(btn_Music, OnMusicClick);
        Bind(btn_Shake, OnShakeClick);
    }

    /// <inheritdoc />
    protected override void OnEnter()
    {
        base.OnEnter();
        img_sound_off?.SetActive(App.Audio?.UIMute ?? false);
        img_music_off?.SetActive(App.Audio?.BGMMute ?? false);
        img_shake_off?.SetActive(!MMVibrationMgr.Instance.GetEnable());
    }

    /// <inheritdoc />
    public override void OnDeviceBack()
    {
        base.OnDeviceBack();
        CloseView();
    }

    /// <summary>Floats <paramref name="text"/> up from the tip's place and fades it; a new tip starts over from the first step.</summary>
    public void ShowTip(string text)
    {
        if (string.IsNullOrEmpty(text) || txt_tip1 == null || obj_tipRoot == null) return;
        // An earlier tip's fade is stopped too, or it would dim the new text halfway through its rise.
        _tipScale?.Kill();
        _tipRise?.Kill();
        _tipFade?.Kill();
        var tip = txt_tip1.Transform;
        txt_tip1.Content = text;
        tip.LocalPosition = _txtTipInitPos;
        tip.LocalScale = _tipInitScale;
        txt_tip1.Color = _txtTipInitColor;
        obj_tipRoot.Alpha = 1f;
        _tipScale = tip.TweenScale(1f, 0.15f).OnComplete(() =>
        {
            if (IsNull()) return;
            _tipRise = tip.TweenLocalMoveY(_txtTipInitPos.Y + TipRise, 1.6f).OnComplete(() =>
            {
                if (IsNull() || obj_tipRoot == null) return;
                _tipFade = obj_tipRoot.TweenFade(0f, 0.5f);
            });
        });
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        _tipScale?.Kill();
        _tipRise?.Kill();
        _tipFade?.Kill();
        base.OnDestroy();
    }

    private void OnSoundClick()
    {
        if (App.Audio is not { } audio) return;
        var muted = !audio.UIMute;
        audio.UIMute = muted;
        audio.VoiceMute = !audio.VoiceMute;
        audio.SceneMute = !audio.SceneMute;
        img_sound_off?.SetActive(audio.UIMute);
        ShowTip(ILMgr.Translate(audio.UIMute ? "sound_off_key" : "sound_on_key"));
        LogStatus("sound", !audio.UIMute);
    }

    // Only the channels' mute changes: the track that was playing becomes audible again, none is started.
    private void OnMusicClick()
    {
        if (App.Audio is not { } audio) return;
        audio.BGMMute = !audio.BGMMute;
        img_music_off?.SetActive(audio.BGMMute);
        ShowTip(ILMgr.Translate(audio.BGMMute ? "music_off_key" : "music_on_key"));
        LogStatus("music", !audio.BGMMute);
    }

    // Unlike the settings page, no sample haptic: the player is in the middle of a level.
    private void OnShakeClick()
    {
        var vibration = MMVibrationMgr.Instance;
        var enable = !vibration.GetEnable();
        vibration.SetEnable(enable);
        img_shake_off?.SetActive(!enable);
        ShowTip(ILMgr.Translate(enable ? "vibration_on_key" : "vibration_off_key"));
        LogStatus("vibration", enable);
    }

    private static void LogStatus(string eventName, bool on) =>
        LegacySDKProxy.LogEvent(eventName, new Dictionary<string, object> { ["status"] = on ? 1 : 0 });

    private static void Bind(Button? button, Action action)
    {
        if (button != null) Utility.UIButton.AddButtonListener(button, action, true);
    }

    private static void CloseView() => App.UI?.Close<PauseGameView>(true);
}
