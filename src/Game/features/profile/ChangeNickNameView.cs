using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Engine;
using NQ;
using RavarevAde.Common;

namespace RavarevAde.PlayerProfile;

/// <summary>
/// The rename dialog: one input and a confirm button. A name needs at least three characters and none of the
/// control characters or listed symbols; a symbol typed at the end is removed at once. While the input has the focus
/// the panel moves up clear of the keyboard (on the desktop, which has no on-screen keyboard, by the fallback
/// distance). A valid name goes on to <see cref="ChangeNameConfirmView"/>. The log carries the editing state and the
/// text's length, never the typed name.
/// </summary>
[UIView(UILayer.PopupLayer, TemplatePath, false)]
public sealed partial class ChangeNickNameView : UIPopup, IDisposable
{
    /// <summary>Template address (also the release tag).</summary>
    public const string TemplatePath = "Assets/RavarevAde/PlayerProfile/Bundles/Prefabs/UI/ChangeNickNameView";

    /// <summary>The characters a name may not hold (five of them listed twice).</summary>
    internal const string _forbiddenStr = "-/:;()$&@\".,?!\u2019[]{}#%^*+=_\\|~<>\u20AC\u00A3\u00A5\u2022.,?!\u2019'`\uFF1F\u3002\uFF0C\u2018\uFF1B";

    /// <summary>A control character.</summary>
    internal const string _forbiddenRegexRuleStr = "[\u0000-\u001F\u007F]";

    /// <summary>The fewest UTF-16 code units of a name.</summary>
    public const int MinLength = 3;

    /// <summary>The most characters the input takes.</summary>
    public const int MaxLength = 16;

    /// <summary>The fallback lift on a 2340-unit high canvas.</summary>
    public const float DefaultMoveOffset = 435f;

    private Button? btn_close_bg;
    private Text? txt_title;
    private Button? btn_Close;
    private CustomInputField? input_ChangeName;
    private Button? btn_Confirm;
    private RectTransform? obj_Panel;

    private bool _editingName;
    private float _orgAnchoredY = -100000f;
    private bool _isPaused;
    private double _lastResumeTime;
    private float _moveOffset = DefaultMoveOffset;
    private float _usedMoveOffset;
    private float _cachedKeyboardMoveOffset = -1f;
    private CancellationTokenSource? _updateKeyboardCoroutine;
    private bool _confirmedOnDeselect;

    /// <summary>The title text.</summary>
    public Text? Title => txt_title;

    /// <summary>The name input.</summary>
    public CustomInputField? Input => input_ChangeName;

    /// <summary>The fallback lift after scaling to the screen.</summary>
    public float MoveOffset => _moveOffset;

    /// <summary>How far the panel is lifted now.</summary>
    public float UsedMoveOffset => _usedMoveOffset;

    /// <summary>Whether the input is being edited.</summary>
    public bool EditingName => _editingName;

    /// <summary>Whether an on-screen keyboard shows, and where; the desktop has none.</summary>
    public static bool KeyboardVisible => false;

    /// <summary>The on-screen keyboard's area in screen pixels; empty on the desktop.</summary>
    public static Rect KeyboardArea => default;

    /// <summary>True when the name holds a control character or a listed symbol.</summary>
    public static bool CheckHaveInvalidChar(string newName)
    {
        if (string.IsNullOrEmpty(newName)) return false;
        if (ControlCharacter().IsMatch(newName)) return true;
        foreach (var c in _forbiddenStr)
        {
            if (newName.Contains(c, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>Checks the typed name: too short or unsupported shows why; a valid one goes on to the confirmation.</summary>
    public void DoConfirm()
    {
        var name = input_ChangeName?.Text ?? "";
        string term;
        if (string.IsNullOrEmpty(name) || name.Length < MinLength) term = "playerprofile_nickname_too_short";
        else if (CheckHaveInvalidChar(name)) term = "playerprofile_unsurpport_name";
        else
        {
            App.UI?.Close<ChangeNickNameView>(true);
            App.UI?.OpenAsync<ChangeNameConfirmView>(name).Forget("open the rename confirmation");
            return;
        }
        MoveDown();
        Toast.ShowSpecialToast(PlayerProfileView.T(term), new Vector2(0, _usedMoveOffset - 145));
    }

    /// <summary>The confirm button: ends the edit, lowers the panel and checks the name (once per tap).</summary>
    public void OnClickConfirmButton()
    {
        _editingName = false;
        input_ChangeName?.DeactivateInputField();
        MoveDown();
        if (_confirmedOnDeselect)
        {
            // The press on this button already ended the edit and checked the name.
            _confirmedOnDeselect = false;
            return;
        }
        DoConfirm();
    }

    /// <summary>The text changed: a symbol typed while editing is removed at once.</summary>
    public void OnInputNameChanged(string text)
    {
        LogKit.I(string.Format(CultureInfo.InvariantCulture, "ChangeNickNameView OnInputNameChanged: {0}  {1}", _editingName, text?.Length ?? 0));
        if (_editingName)
        {
            if (!string.IsNullOrEmpty(text) && CheckHaveInvalidChar(text) && input_ChangeName != null)
            {
                input_ChangeName.Text = text[..^1];
                Toast.ShowSpecialToast(PlayerProfileView.T("playerprofile_unsurpport_name"), new Vector2(0, _usedMoveOffset - 145));
            }
            return;
        }
        _editingName = true;
        MoveUp();
    }

    /// <summary>The input got the focus: the placeholder empties and the panel moves up.</summary>
    public void OnSelect()
    {
        LogKit.I("ChangeNickNameView OnSelect: " + _editingName);
        _confirmedOnDeselect = false;
        if (input_ChangeName?.Placeholder is Text placeholder) placeholder.Content = "";
        _editingName = true;
        MoveUp();
    }

    /// <summary>The input lost the focus: a press on confirm counts as confirming, anything else lowers the panel.</summary>
    public void OnDeselect(Vector2 screenPoint)
    {
        var sinceResume = Time.RealtimeSinceStartup - _lastResumeTime;
        LogKit.I(string.Format(CultureInfo.InvariantCulture, "ChangeNickNameView OnDeselect: {0} {1} {2}", _editingName, _isPaused, sinceResume));
        if (!_editingName || _isPaused || sinceResume < 0.1) return;
        if (input_ChangeName is { } input && string.IsNullOrEmpty(input.Text) && input.Placeholder is Text placeholder)
            placeholder.Content = PlayerProfileView.T("playerprofile_type_your_new_nickname");
        _editingName = false;
        LogKit.I(string.Format(CultureInfo.InvariantCulture, "ChangeNickNameView OnDeselect2: {0}, {1}", Engine.Input.TouchCount, screenPoint));
        if (btn_Confirm == null)
        {
            MoveDown();
            return;
        }
        var rect = btn_Confirm.Transform;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local);
        var r = rect.Rect;
        var inside = local.X >= r.X && local.X < r.XMax && local.Y >= r.Y && local.Y < r.YMax;
        LogKit.I(string.Format(CultureInfo.InvariantCulture, "ChangeNickNameView OnDeselect3: {0}, {1}, {2}, {3}, {4}", screenPoint,
            RectTransformUtility.ScreenToWorld(screenPoint), local, r, inside));
        if (inside)
        {
            _confirmedOnDeselect = true;
            DoConfirm();
        }
        else MoveDown();
    }

    /// <summary>Lifts the panel clear of the keyboard: after 0.75 s the first time, a frame later once measured.</summary>
    public void MoveUp()
    {
        LogKit.I(string.Format(CultureInfo.InvariantCulture, "ChangeNickNameView MoveUp: {0}, {1}, {2}", _editingName, _orgAnchoredY, PanelY));
        StopMoveUp();
        _usedMoveOffset = 0;
        _updateKeyboardCoroutine = new CancellationTokenSource();
        MoveUpInternal(_updateKeyboardCoroutine.Token).Forget("lift the rename panel");
    }

    /// <summary>Lowers a lifted panel back to its rest position.</summary>
    public void MoveDown()
    {
        LogKit.I(string.Format(CultureInfo.InvariantCulture, "ChangeNickNameView MoveDown: {0}, {1}, {2}", _editingName, _orgAnchoredY, PanelY));
        StopMoveUp();
        if (obj_Panel == null) return;
        if (MathF.Abs(PanelY - _orgAnchoredY - _usedMoveOffset) <= 0.1f)
        {
            SetPanelY(PanelY - _usedMoveOffset);
            _usedMoveOffset = 0;
        }
    }

    /// <summary>Closes the dialog and any toast on screen.</summary>
    public void CloseSelf()
    {
        App.UI?.Close<ChangeNickNameView>(true);
        Toast.Dismiss();
    }

    /// <inheritdoc />
    public override void OnDeviceBack() => CloseSelf();

    /// <summary>Stops the lift routine.</summary>
    public void Dispose() => StopMoveUp();

    /// <inheritdoc />
    protected override BaseLogic? CreateLogic(object?[]? args) => null;

    /// <inheritdoc />
    protected override void ScriptGenerator()
    {
        btn_close_bg = FindChildComponent<Button>("root/btn_close_bg");
        txt_title = FindChildComponent<Text>("root/obj_Panel/txt_title");
        btn_Close = FindChildComponent<Button>("root/obj_Panel/btn_Close");
        input_ChangeName = FindChildComponent<CustomInputField>("root/obj_Panel/inputBg/input_ChangeName");
        btn_Confirm = FindChildComponent<Button>("root/obj_Panel/btnBg/btn_Confirm");
        obj_Panel = FindChild("root/obj_Panel");
    }

    /// <inheritdoc />
    protected override void OnEnter()
    {
        base.OnEnter();
        if (btn_close_bg != null)
        {
            btn_close_bg.OnClick.RemoveAllListeners();
            btn_close_bg.OnClick.AddListener(CloseSelf);
        }
        if (btn_Close != null) Utility.UIButton.AddButtonListener(btn_Close, CloseSelf, true);
        if (btn_Confirm != null) Utility.UIButton.AddButtonListener(btn_Confirm, OnClickConfirmButton, true);
        if (input_ChangeName != null)
        {
            input_ChangeName.CharacterLimit = MaxLength;
            input_ChangeName.OnValueChanged.AddListener(OnInputNameChanged);
            input_ChangeName.OnInputSelect.RemoveAllListeners();
            input_ChangeName.OnInputSelect.AddListener(_ => OnSelect());
            input_ChangeName.OnInputDeselect.RemoveAllListeners();
            input_ChangeName.OnInputDeselect.AddListener(e => OnDeselect(e?.Position ?? Engine.Input.MousePosition));
        }
        _orgAnchoredY = PanelY;
        var scaler = Canvas.FindFor(App.UI?.GetUIRoot()?.Node)?.RootCanvas is { } canvas ? canvas.Node.GetComponent<CanvasScaler>() : null;
        if (scaler is { ScreenMatchMode: ScreenMatchMode.MatchWidthOrHeight } && scaler.MatchWidthOrHeight < 0.1f)
        {
            _moveOffset = DefaultMoveOffset * (scaler.Transform.Rect.Height / CanvasScaler.DesignResolution.Y);
            LogKit.I(string.Format(CultureInfo.InvariantCulture, "调整后的移动距离为: {0}", _moveOffset));
        }
    }

    /// <inheritdoc />
    protected override void OnExit()
    {
        base.OnExit();
        StopMoveUp();
    }

    /// <inheritdoc />
    protected override void OnApplicationPause(bool paused)
    {
        base.OnApplicationPause(paused);
        LogKit.I("ChangeNickNameView OnApplicationPause: " + paused);
        if (paused)
        {
            _isPaused = true;
            return;
        }
        if (!_isPaused) return;
        _isPaused = false;
        _lastResumeTime = Time.RealtimeSinceStartup;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        StopMoveUp();
        base.OnDestroy();
    }

    private float PanelY => obj_Panel?.AnchoredPosition.Y ?? 0f;

    private void SetPanelY(float y)
    {
        if (obj_Panel != null) obj_Panel.AnchoredPosition = obj_Panel.AnchoredPosition with { Y = y };
    }

    private async Task MoveUpInternal(CancellationToken token)
    {
        try
        {
            if (_cachedKeyboardMoveOffset < 0) await Tasks.Delay(750, false, token);
            else await Tasks.NextFrame(token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        var area = KeyboardArea;
        LogKit.I(string.Format(CultureInfo.InvariantCulture, "MoveUpInternal1: {0}, {1}", KeyboardVisible, area));
        if (_cachedKeyboardMoveOffset >= 0) _usedMoveOffset = _cachedKeyboardMoveOffset;
        else if (KeyboardVisible && area.Height > 0 && btn_Confirm != null && _transform != null)
        {
            var k = _transform.InverseTransformPoint(RectTransformUtility.ScreenToWorld(new Vector2(0, Screen.Height - area.Height))).Y;
            var button = btn_Confirm.Transform;
            var c = _transform.InverseTransformPoint(button.TransformPoint(Vector2.Zero)).Y - button.Rect.Height / 2f;
            if (k > c) _usedMoveOffset = _cachedKeyboardMoveOffset = k - c;
        }
        else if (!KeyboardVisible) _usedMoveOffset = _moveOffset;
        LogKit.I(string.Format(CultureInfo.InvariantCulture, "MoveUpInternal2: {0}, {1}, {2}, {3}", _moveOffset, _cachedKeyboardMoveOffset, _usedMoveOffset, KeyboardVisible));
        if (_usedMoveOffset > 0 && MathF.Abs(PanelY - _orgAnchoredY) <= 0.1f) SetPanelY(PanelY + _usedMoveOffset);
    }

    private void StopMoveUp()
    {
        var running = _updateKeyboardCoroutine;
        _updateKeyboardCoroutine = null;
        running?.Cancel();
        running?.Dispose();
    }

    [GeneratedRegex(_forbiddenRegexRuleStr)]
    private static partial Regex ControlCharacter();
}
