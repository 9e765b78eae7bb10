/*
 * Drives the profile popup from the tree its template builds. ScriptGenerator fills the node
 * fields by path, then OnEnter, which needs them, subscribes to profile events, wires the buttons,
 * picks the first tab and calls UpdateUI. The cell lists are built when their tab is first shown
 * and then only re-marked by clicks. A click stores an avatar position or a frame id, and
 * ChosenAvatarId and ChosenFrameId turn these into ids, falling back to the profile.
 * UpdateBasicInfo and UpdateChangedStatus read those two properties, so they must run after a
 * selection field changes.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using NQ;
using RavarevAde.Common;
using ZORara;

namespace RavarevAde.PlayerProfile;

/// <summary>
/// The profile popup: the player's avatar in the worn frame, the nickname with its one rename, and two tabs, the
/// avatars and every frame the game offers (owned ones first, timed ones counting down, locked ones explaining on a
/// tap how they are won). Choices stay in the popup until saved; closing with unsaved choices asks
/// <see cref="QuitEditConfirmView"/>.
/// </summary>
[UIView(UILayer.PopupLayer, TemplatePath, false)]
public sealed class PlayerProfileView : UIPopup
{
    /// <summary>Template address (also the release tag).</summary>
    public const string TemplatePath = "Assets/RavarevAde/PlayerProfile/Bundles/Prefabs/UI/PlayerProfileView";

    /// <summary>The click sound of the tabs.</summary>
    public const string ClickSound = "Assets/ZORara/Bundles/Audio/Sound/btn_click.mp3";

    /// <summary>The value of <see cref="_curSelectFrameId"/> while no frame is chosen.</summary>
    public const int NoFrameChosen = int.MinValue;

    /// <summary>
    /// Rich text tags put around the words of an unlock text that should stand out. HighlightEnd
    /// closes them in reverse order, so the two constants must be changed together.
    /// </summary>
    private const string Highlight = "<size=46><color=#b64a00>";
    private const string HighlightEnd = "</color></size>";

    /// <summary>
    /// Both tab pictures are handed over by the template's Build; SetSegmentSprite swaps them as
    /// the shown tab changes.
    /// </summary>
    internal Sprite? _selectedSegmentSprite;
    internal Sprite? _unSelectedSegmentSprite;

    private Button? btn_close_bg;
    private Text? txt_title;
    private Button? btn_Close;
    private Node? obj_PlayerInfoRoot;
    private Node? obj_PlayerFrameRoot;
    private Image? img_PlayerFrame;
    private Image? img_PlayerAvatar;
    private Text? txt_PlayerName;
    private Button? btn_PlayerNameEdit;
    private Node? obj_Content;
    private Node? obj_AvatarSegment;
    private Node? obj_FrameSegment;
    private Node? obj_AvatarScrollView;
    private Node? obj_avatarItemTemplate;
    private Node? obj_FrameScrollView;
    private Node? obj_frameItemTemplate;
    private UICommonTipItem? obj_FrameUnlockTip;
    private Button? btn_GraySave;
    private Button? btn_Save;

    /// <summary>
    /// OnEnter overwrites this start value, choosing the frame tab when there are new frames.
    /// </summary>
    private int _curSelectSegment = 1;
    /// <summary>
    /// A position in both the configuration rows and _avatarItemList, which match because each row
    /// adds exactly one cell. At -1 nothing is chosen and ChosenAvatarId gives the profile's
    /// avatar.
    /// </summary>
    private int _curSelectAvatarIndex = -1;
    private int _curSelectFrameId = NoFrameChosen;
    /// <summary>
    /// Null means not built yet, which is what UpdateAvatarList tests to build only once.
    /// </summary>
    private List<Node>? _avatarItemList;
    /// <summary>
    /// Keyed by frame id rather than position, since the cells are sorted and some rows are
    /// skipped. A frame that ExternalHelper rejects has no entry, so lookups must allow for a
    /// missing cell.
    /// </summary>
    private Dictionary<int, Node>? _frameItemDic;
    /// <summary>
    /// The result of the last UpdateChangedStatus call. CloseSelf trusts it without comparing
    /// again, so every change of a choice has to be followed by that call.
    /// </summary>
    private bool _isChanged;
    private int _curShowUnlockInfoFrameId;
    /// <summary>
    /// Keeps the event handlers from being added twice when OnEnter runs again, and makes a second
    /// Unsubscribe do nothing.
    /// </summary>
    private bool _subscribed;

    /// <summary>The tab shown: 1 avatars, 2 frames.</summary>
    public int CurrentSegment => _curSelectSegment;

    /// <summary>Whether the choice differs from the profile.</summary>
    public bool IsChanged => _isChanged;

    /// <summary>The frame whose unlock tip shows; 0 none.</summary>
    public int ShownUnlockTipFrameId => _curShowUnlockInfoFrameId;

    /// <summary>The avatar cells, in list order (null before the avatar tab was shown).</summary>
    public IReadOnlyList<Node>? AvatarCells => _avatarItemList;

    /// <summary>The frame cells by frame id (null before the frame tab was shown).</summary>
    public IReadOnlyDictionary<int, Node>? FrameCells => _frameItemDic;

    /// <summary>The large avatar's frame holder.</summary>
    public PlayerProfileFrameRoot? PlayerFrame => obj_PlayerFrameRoot?.GetComponent<PlayerProfileFrameRoot>();

    /// <summary>The chosen avatar: the row at the chosen position, or the profile's avatar.</summary>
    public int ChosenAvatarId =>
        (_curSelectAvatarIndex >= 0 ? PlayerProfileUtility.GetAvatarItemByIndex(_curSelectAvatarIndex)?.Id : null) ?? PlayerProfile.Instance.PlayerAvatarId;

    /// <summary>The chosen frame: the configuration row of the chosen id, or the worn frame.</summary>
    public int ChosenFrameId =>
        (_curSelectFrameId > 0 ? PlayerProfileUtility.GetAvatarFrameDataById(_curSelectFrameId)?.Id : null) ?? PlayerProfile.Instance.AvatarFrameId;

    /// <inheritdoc />
    public override void OnDeviceBack() => CloseSelf();

    /// <summary>Shows the basic info, the shown tab and the save buttons.</summary>
    public void UpdateUI()
    {
        // The save buttons come last because building a list can set the chosen avatar or frame
        // that they compare with the profile.
        UpdateBasicInfo();
        UpdateAvatarAndFrame();
        UpdateChangedStatus();
    }

    /// <summary>The large avatar in the chosen frame, the name and the rename button.</summary>
    public void UpdateBasicInfo()
    {
        var profile = PlayerProfile.Instance;
        if (PlayerFrame is { } root)
        {
            var frame = ChosenFrameId;
            // The large frame is only a preview, so it takes no taps.
            root.Interactable = false;
            root.LoadFrame(frame, profile.GetAvatarFrameIndex(frame));
            // The item is read after LoadFrame, and the avatar and count are skipped while there
            // is none.
            if (root.FrameItem is { } item)
            {
                item.SetAvatar(ChosenAvatarId);
                item.SetCount(profile.GetAvatarFrameCount(frame));
            }
        }
        if (txt_PlayerName != null) txt_PlayerName.Content = profile.PlayerName;
        // The name can be changed once, so the button goes away as soon as the profile records a
        // rename.
        btn_PlayerNameEdit?.Node.SetActive(!profile.HadChangedPlayerName);
    }

    /// <summary>Marks the shown tab and shows its list.</summary>
    public void UpdateAvatarAndFrame()
    {
        // The view compares with 1 only, so any other value shows the frames; UpdateSegment marks
        // a tab for 1 and 2 alone.
        UpdateSegment();
        var avatars = _curSelectSegment == 1;
        obj_AvatarScrollView?.SetActive(avatars);
        obj_FrameScrollView?.SetActive(!avatars);
        if (avatars) UpdateAvatarList();
        else UpdateFrameList();
    }

    /// <summary>The shown tab takes the selected picture, the other the plain one.</summary>
    public void UpdateSegment()
    {
        SetSegmentSprite(obj_AvatarSegment, _curSelectSegment == 1);
        SetSegmentSprite(obj_FrameSegment, _curSelectSegment == 2);
    }

    /// <summary>Builds the avatar cells once per opening.</summary>
    public void UpdateAvatarList()
    {
        if (_avatarItemList != null) return;
        // The list is assigned before the rows are checked. If the rows or the cell template are
        // missing it stays empty, and later calls stop at the guard above.
        _avatarItemList = new List<Node>();
        var rows = PlayerProfileUtility.GetAvatarConfigData();
        if (rows == null || obj_avatarItemTemplate?.Parent is not { } parent) return;
        var profile = PlayerProfile.Instance;
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var cell = Node.Instantiate(obj_avatarItemTemplate, parent);
            cell.Name = string.Create(CultureInfo.InvariantCulture, $"avatarItemObj_{i + 1}");
            if (cell.Find("AvatarImg")?.GetComponent<Image>() is { } picture) picture.Sprite = PlayerProfileUtility.LoadAvatarSprite(row.Name);
            // On a fresh opening the index is -1, so the mark goes to the row whose id is the
            // profile's avatar. Its position becomes the choice, which gives the next click a cell
            // to unmark.
            var chosen = i == _curSelectAvatarIndex || row.Id == profile.PlayerAvatarId;
            if (chosen) _curSelectAvatarIndex = i;
            SetAvatarChecked(cell, chosen);
            // The lambda needs its own copy, because a for loop shares one variable among all
            // closures. With 12 rows every cell would otherwise report 12, which
            // OnClickAvatarItemObj rejects as out of range.
            var index = i;
            if (cell.GetComponent<Button>() is { } button) Utility.UIButton.AddButtonListener(button, () => OnClickAvatarItemObj(index), true);
            // The template stays inactive in the tree, so each finished copy has to be switched
            // on.
            cell.SetActive(true);
            _avatarItemList.Add(cell);
        }
    }

    /// <summary>Builds the frame cells once per opening: owned frames first, each group heaviest first.</summary>
    public void UpdateFrameList()
    {
        if (_frameItemDic != null) return;
        _frameItemDic = new Dictionary<int, Node>();
        var profile = PlayerProfile.Instance;
        // Has to run before ownership is read below, so that the order, locks and countdowns are
        // based on the frames left after the expiry check.
        profile.CheckExpiredAvatarFrame();
        var rows = PlayerProfileUtility.GetAvatarFrameConfigData();
        if (rows == null || obj_frameItemTemplate?.Parent is not { } parent) return;
        // The bonus lifts owned frames over locked ones: an owned frame of priority 50 sorts as
        // 100049, ahead of a locked one of 300. This holds while priorities differ by less than
        // 99999. The sort is stable, so rows with equal sums keep their configuration order.
        var sorted = rows.OrderByDescending(r => r.orderPriority + (profile.OwnTargetAvatarFrame(r.Id) ? 99999 : 0)).ToList();
        for (var i = 0; i < sorted.Count; i++)
        {
            var id = sorted[i].Id;
            // Without a helper every row is kept. A skipped row still uses up its number, so the
            // cell names can have gaps.
            if (profile.ExternalHelper != null && !profile.ExternalHelper.IsFrameValid(id)) continue;
            var cell = Node.Instantiate(obj_frameItemTemplate, parent);
            cell.Name = string.Create(CultureInfo.InvariantCulture, $"FrameItemObj_{i}");
            var chosen = id == _curSelectFrameId || id == profile.AvatarFrameId;
            if (chosen) _curSelectFrameId = id;
            var owned = profile.OwnTargetAvatarFrame(id);
            var permanent = profile.IsPermanentFrame(id);
            // A locked frame is previewed at level 1, and its count is set to 1 below, because the
            // player has no values of their own for it.
            var level = owned ? profile.GetAvatarFrameIndex(id) : 1;
            var root = cell.Find("FrameItemTemplate")?.GetComponent<PlayerProfileFrameRoot>();
            if (root != null)
            {
                root.IsPlayerOwn = owned;
                root.LoadFrame(id, level);
                root.FrameItem?.SetCount(owned ? profile.GetAvatarFrameCount(id) : 1);
            }
            SetActive(cell, "FrameItemTemplate/UnlockImg", !owned);
            SetActive(cell, "FrameItemTemplate/UsedCheckImg", chosen);
            // An owned timed frame gets no tick badge even when chosen, because its countdown
            // takes up the same corner of the cell. OnClickFrameItemObj and DropLostChoice follow
            // the same rule.
            SetActive(cell, "FrameItemTemplate/UsedCheckImg2", chosen && (permanent || !owned));
            SetActive(cell, "FrameItemTemplate/NewImg", profile.IsHaveNewFlagFrame(id));
            // Only owned timed frames are given to the countdown; for others its node stays hidden
            // as the template left it.
            if (owned && !permanent && cell.Find("FrameItemTemplate/FrameCountdownRoot")?.GetComponent<PlayerAvatarFrameCountdown>() is { } countdown)
            {
                countdown.SetFrameInfo(id, () =>
                {
                    // The profile drops the frame before the view is tested, so the loss is
                    // recorded even if the popup or the cell is already gone. DropLostChoice also
                    // relies on this order, as it reads the worn frame after the removal.
                    PlayerProfile.Instance.RemoveAvatarFrame(id);
                    if (IsNull() || cell.IsDestroyed) return;
                    // Turns the cell back into a locked one in place, without rebuilding or
                    // sorting the list again.
                    SetActive(cell, "FrameItemTemplate/FrameCountdownRoot", false);
                    SetActive(cell, "FrameItemTemplate/PlaceHolderImg", false);
                    SetActive(cell, "FrameItemTemplate/NewImg", false);
                    SetActive(cell, "FrameItemTemplate/UnlockImg", true);
                    if (_curSelectFrameId == id) DropLostChoice(cell);
                });
            }
            // Here id is declared inside the loop body, so each lambda keeps its own frame and
            // needs no extra copy.
            if (root != null) root.OnClick = (_, _, _) => OnClickFrameItemObj(id);
            cell.SetActive(true);
            _frameItemDic[id] = cell;
        }
    }

    /// <summary>Chooses the avatar at <paramref name="itemIndex"/>.</summary>
    public void OnClickAvatarItemObj(int itemIndex)
    {
        // Ignores clicks before the cells exist, on the avatar already chosen, and on positions
        // outside the list.
        if (_avatarItemList == null || itemIndex == _curSelectAvatarIndex || itemIndex < 0 || itemIndex >= _avatarItemList.Count) return;
        // The old cell is unmarked while the field still holds its position; after the assignment
        // below it could no longer be found.
        if (_curSelectAvatarIndex >= 0 && _curSelectAvatarIndex < _avatarItemList.Count) SetAvatarChecked(_avatarItemList[_curSelectAvatarIndex], false);
        SetAvatarChecked(_avatarItemList[itemIndex], true);
        _curSelectAvatarIndex = itemIndex;
        UpdateBasicInfo();
        UpdateChangedStatus();
    }

    /// <summary>Chooses an owned frame, or explains a locked one.</summary>
    public void OnClickFrameItemObj(int frameId)
    {
        var profile = PlayerProfile.Instance;
        // A tap on the chosen frame changes nothing except closing an open tip.
        if (frameId == _curSelectFrameId)
        {
            HideUnlockFrameTip(true);
            return;
        }
        // A locked frame only explains itself and never becomes the choice, so Save is not given a
        // frame the player tapped without owning.
        if (!profile.OwnTargetAvatarFrame(frameId))
        {
            // The tip is placed from the centre of the cell's rectangle, converted out of the
            // cell's own space. If the frame has no cell, the zero vector is used.
            var position = _frameItemDic?.GetValueOrDefault(frameId) is { } locked
                ? new Vector3(locked.Transform.TransformPoint(locked.Transform.Rect.Center), 0)
                : Vector3.Zero;
            ShowUnlockFrameTip(frameId, position);
            return;
        }
        HideUnlockFrameTip(true);
        // With NoFrameChosen the lookup finds no cell, so nothing is unmarked.
        if (_frameItemDic != null && _frameItemDic.TryGetValue(_curSelectFrameId, out var previous))
        {
            SetActive(previous, "FrameItemTemplate/UsedCheckImg", false);
            SetActive(previous, "FrameItemTemplate/UsedCheckImg2", false);
        }
        if (_frameItemDic != null && _frameItemDic.TryGetValue(frameId, out var cell))
        {
            SetActive(cell, "FrameItemTemplate/UsedCheckImg", true);
            // Ownership is already certain at this point, so permanence alone decides about the
            // badge.
            SetActive(cell, "FrameItemTemplate/UsedCheckImg2", profile.IsPermanentFrame(frameId));
            SetActive(cell, "FrameItemTemplate/NewImg", false);
        }
        // Choosing a frame counts as having seen it: the mark on the cell is hidden above and the
        // flag in the profile is cleared here, even if the choice is never saved.
        if (profile.IsHaveNewFlagFrame(frameId)) profile.ResetFrameNewFlag(frameId);
        _curSelectFrameId = frameId;
        UpdateBasicInfo();
        UpdateChangedStatus();
    }

    /// <summary>Shows how a locked frame is won above its cell; a second tap on the same frame closes it.</summary>
    public void ShowUnlockFrameTip(int frameId, Vector3 position)
    {
        if (_curShowUnlockInfoFrameId != 0)
        {
            // The id is copied first because HideUnlockFrameTip sets the field to 0. With the tip
            // of frame 5 open, a tap on 5 only closes it, while a tap on 6 closes it and goes on
            // to show the tip of 6.
            var was = _curShowUnlockInfoFrameId;
            HideUnlockFrameTip(true);
            if (was == frameId) return;
        }
        var (text, offset) = UnlockText(frameId);
        // A frame without an unlock text shows no tip, and the shown id stays 0.
        if (text == null || obj_FrameUnlockTip == null) return;
        _curShowUnlockInfoFrameId = frameId;
        // Turns canvas units into the space of the position. An offset of 0.93 gives 0.93 × 170 =
        // 158.1 canvas units, which at a scale factor of 1.5 becomes about 237. Without a canvas
        // the factor is 1.
        var scale = Canvas.FindFor(obj_FrameUnlockTip.Node)?.RootCanvas.ScaleFactor ?? 1f;
        obj_FrameUnlockTip.ShowTip(text, position, new Vector3(0, offset * TipOffsetUnit * scale, 0));
    }

    /// <summary>Hides the unlock tip, at once or with its short fade.</summary>
    public void HideUnlockFrameTip(bool immediately)
    {
        // Cleared even when the tip is still fading, so a tap on the same frame during the fade
        // opens it again instead of counting as the closing tap.
        _curShowUnlockInfoFrameId = 0;
        obj_FrameUnlockTip?.HideTip(immediately);
    }

    /// <summary>Shows another tab.</summary>
    public void OnClickSegment(int segmentIndex)
    {
        HideUnlockFrameTip(false);
        // Tapping the tab already shown still closes the tip above but does not refresh the list.
        if (segmentIndex == _curSelectSegment) return;
        _curSelectSegment = segmentIndex;
        UpdateAvatarAndFrame();
    }

    /// <summary>Opens the rename dialog.</summary>
    public void OnClickEditNameButton()
    {
        HideUnlockFrameTip(false);
        App.UI?.OpenAsync<ChangeNickNameView>().Forget("open the rename dialog");
    }

    /// <summary>Saves the chosen avatar and frame and closes the popup.</summary>
    public void OnClickSaveButton()
    {
        HideUnlockFrameTip(false);
        Save(ChosenAvatarId, ChosenFrameId);
        // Compares again after saving, so that _isChanged no longer reflects the choice as it
        // stood before. The popup is then closed directly and not through CloseSelf, which could
        // ask the closing question.
        UpdateChangedStatus();
        App.UI?.Close<PlayerProfileView>(true);
    }

    /// <summary>Whether the choice differs from the profile; the save button shows exactly then, the grey one otherwise.</summary>
    public void UpdateChangedStatus()
    {
        var profile = PlayerProfile.Instance;
        // Compares ids and not clicks, so going back to the worn frame and current avatar brings
        // the grey button back.
        _isChanged = ChosenAvatarId != profile.PlayerAvatarId || ChosenFrameId != profile.AvatarFrameId;
        btn_Save?.Node.SetActive(_isChanged);
        btn_GraySave?.Node.SetActive(!_isChanged);
    }

    /// <summary>Closes the popup; with unsaved choices the closing question opens.</summary>
    public void CloseSelf()
    {
        // The chosen ids travel as arguments because this popup closes right after, and the
        // question must not depend on its fields.
        if (_isChanged) App.UI?.OpenAsync<QuitEditConfirmView>(ChosenAvatarId, ChosenFrameId).Forget("open the closing question");
        App.UI?.Close<PlayerProfileView>(true);
    }

    /// <summary>Saves an avatar and a frame that differ from the profile's.</summary>
    internal static void Save(int avatarId, int frameId)
    {
        var profile = PlayerProfile.Instance;
        // Each half is written only when it differs, so changing just the avatar does not call
        // ChangeAvatarFrame.
        if (avatarId != profile.PlayerAvatarId) profile.ChangePlayerAvatar(avatarId);
        if (frameId != profile.AvatarFrameId) profile.ChangeAvatarFrame(frameId);
    }

    /// <summary>The localised text of a term.</summary>
    internal static string T(string term) => ILMgr.Translate(term);

    /// <inheritdoc />
    protected override BaseLogic? CreateLogic(object?[]? args) => null;

    /// <inheritdoc />
    protected override void ScriptGenerator()
    {
        // These paths must match the node names given in PlayerProfileViewTemplate. A wrong name
        // raises no error here: the field becomes null and the code using it skips that element.
        btn_close_bg = FindChildComponent<Button>("btn_close_bg");
        txt_title = FindChildComponent<Text>("root/panel/txt_title");
        btn_Close = FindChildComponent<Button>("root/panel/btn_Close");
        obj_PlayerInfoRoot = FindChild("root/panel/obj_PlayerInfoRoot")?.Node;
        obj_PlayerFrameRoot = FindChild("root/panel/obj_PlayerInfoRoot/obj_PlayerFrameRoot")?.Node;
        img_PlayerFrame = FindChildComponent<Image>("root/panel/obj_PlayerInfoRoot/img_PlayerFrame");
        img_PlayerAvatar = FindChildComponent<Image>("root/panel/obj_PlayerInfoRoot/img_PlayerFrame/img_PlayerAvatar");
        txt_PlayerName = FindChildComponent<Text>("root/panel/obj_PlayerInfoRoot/PlayerNameEditBg/txt_PlayerName");
        btn_PlayerNameEdit = FindChildComponent<Button>("root/panel/obj_PlayerInfoRoot/PlayerNameEditBg/btn_PlayerNameEdit");
        obj_Content = FindChild("root/panel/obj_Content")?.Node;
        obj_AvatarSegment = FindChild("root/panel/obj_Content/imgSegmentBg/obj_AvatarSegment")?.Node;
        obj_FrameSegment = FindChild("root/panel/obj_Content/imgSegmentBg/obj_FrameSegment")?.Node;
        obj_AvatarScrollView = FindChild("root/panel/obj_Content/obj_AvatarScrollView")?.Node;
        obj_avatarItemTemplate = FindChild("root/panel/obj_Content/obj_AvatarScrollView/Viewport/Content/obj_avatarItemTemplate")?.Node;
        obj_FrameScrollView = FindChild("root/panel/obj_Content/obj_FrameScrollView")?.Node;
        obj_frameItemTemplate = FindChild("root/panel/obj_Content/obj_FrameScrollView/Viewport/Content/obj_frameItemTemplate")?.Node;
        obj_FrameUnlockTip = FindChildComponent<UICommonTipItem>("root/panel/obj_Content/obj_FrameUnlockTip");
        btn_GraySave = FindChildComponent<Button>("root/panel/btnBg/btn_GraySave");
        btn_Save = FindChildComponent<Button>("root/panel/btnBg/btn_Save");
    }

    /// <inheritdoc />
    protected override void OnEnter()
    {
        base.OnEnter();
        var events = App.Event;
        if (events != null && !_subscribed)
        {
            _subscribed = true;
            events.AddEvent(PlayerProfileConst.Event.ChangeNameSuccessEvent, OnPlayerNameChanged);
            events.AddEvent<int>(PlayerProfileConst.Event.ChangeAvatarSuccessEvent, OnChangeAvatar);
            events.AddEvent<int>(PlayerProfileConst.Event.ChangeAvatarFrameSuccessEvent, OnChangeAvatarFrame);
        }
        if (btn_close_bg != null)
        {
            // Old listeners are removed first, so entering again does not make one tap call
            // CloseSelf several times.
            btn_close_bg.OnClick.RemoveAllListeners();
            btn_close_bg.OnClick.AddListener(CloseSelf);
        }
        if (btn_Close != null) Utility.UIButton.AddButtonListener(btn_Close, CloseSelf, true);
        if (btn_PlayerNameEdit != null) Utility.UIButton.AddButtonListener(btn_PlayerNameEdit, OnClickEditNameButton, true);
        if (btn_Save != null) Utility.UIButton.AddButtonListener(btn_Save, OnClickSaveButton, true);
        BindSegment(obj_AvatarSegment, 1);
        BindSegment(obj_FrameSegment, 2);
        // The panel itself is a button, so a tap on its free area closes the unlock tip.
        if (FindChildComponent<Button>("root/panel") is { } panel)
        {
            panel.OnClick.RemoveAllListeners();
            panel.OnClick.AddListener(() => HideUnlockFrameTip(false));
        }
        if (obj_FrameUnlockTip != null)
        {
            obj_FrameUnlockTip.OnClickSelf = () => HideUnlockFrameTip(false);
            // The tip gets a canvas of its own with overriding order, so it draws over the
            // scrolling cells and is not tied to its place in the tree. An existing canvas is
            // reused when the popup is entered again.
            var canvas = obj_FrameUnlockTip.Node.GetComponent<Canvas>() ?? obj_FrameUnlockTip.Node.AddComponent<Canvas>();
            canvas.OverrideSorting = true;
            canvas.SortingLayerName = "TopLayer";
            canvas.SortingOrder = 100;
        }
        // One new frame is enough to open on the frame tab. This has to be set before UpdateUI,
        // which builds only the list of the shown tab.
        _curSelectSegment = PlayerProfile.Instance.GetHaveNewFlagFrameCount() >= 1 ? 2 : 1;
        UpdateUI();
    }

    /// <inheritdoc />
    protected override void OnExit()
    {
        base.OnExit();
        Unsubscribe();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        // Covers a popup destroyed without leaving first; after OnExit the call does nothing.
        Unsubscribe();
        base.OnDestroy();
    }

    // One offset unit of the tip above a cell's centre, in canvas units: a little more than half a cell.
    private const float TipOffsetUnit = 170f;

    /// <summary>
    /// Gives the text and its height above the cell in units of TipOffsetUnit. A null text means
    /// the frame has no tip.
    /// </summary>
    private static (string? Text, float Offset) UnlockText(int frameId)
    {
        switch (frameId)
        {
            case 4:
            case 5:
            case 6:
                // Frames 4, 5 and 6 stand for places 1, 2 and 3, so frame 5 gives "2".
                var place = (frameId - 3).ToString(CultureInfo.InvariantCulture);
                return (Format(T("playerprofile_frame_achieve"), Highlight + T("playerprofile_rank") + " " + place + HighlightEnd,
                    Highlight + T("playerprofile_weekly_contest") + HighlightEnd), 0.93f);
            case 7:
                // This case alone has a substitute text, so its tip appears even when the
                // translated pattern does not fit; in the other cases a bad pattern means no tip.
                return (Format(T("feature_store_frame"), Highlight + T("feature_store_beg_bd") + HighlightEnd) ?? "????????", 0.93f);
            case 8:
                return (Format(T("playerprofile_frame_achieve2"), Highlight + T("playerprofile_rank") + " 1" + HighlightEnd,
                    Highlight + T("sailing_title") + " 3" + HighlightEnd), 1f);
            case 9:
                return (Format(T("fa_frame_unlock_tip"), Highlight + T("fa_title") + HighlightEnd), 1f);
            default:
                return (null, 0f);
        }
    }

    // The pattern with its arguments, or null when the pattern does not fit them.
    private static string? Format(string pattern, params object[] args)
    {
        // Patterns come from translations, so a faulty one must not break the click. A pattern
        // with {1} but a single argument throws and gives null, whereas surplus arguments are
        // simply ignored.
        try
        {
            return string.Format(CultureInfo.InvariantCulture, pattern, args);
        }
        catch (FormatException)
        {
            return null;
        }
    }

    /// <summary>
    /// Gives a tab its two callbacks: the first plays the feedback and shrinks the label, the
    /// second restores the label and switches the tab.
    /// </summary>
    private void BindSegment(Node? segment, int index)
    {
        if (segment == null) return;
        var handler = segment.GetComponent<CustomClickHandler>() ?? segment.AddComponent<CustomClickHandler>();
        var text = segment.Find("Text");
        // The label's scale is remembered once at binding. Both callbacks work from this value, so
        // repeated presses go between 1 and 0.94 and do not shrink the label further each time.
        var scale = text?.Transform.LocalScale ?? Vector3.One;
        handler.SetClickParams(() =>
        {
            App.Audio?.PlaySound(ClickSound, SoundType.UI, false, null);
            PlayerProfile.Instance.ExternalHelper?.Haptic(0);
            if (text != null) text.Transform.LocalScale = scale * 0.94f;
        }, () =>
        {
            if (text != null) text.Transform.LocalScale = scale;
            OnClickSegment(index);
        }, false);
    }

    private void SetSegmentSprite(Node? segment, bool selected)
    {
        // Without the picture the method stops, and the label keeps its colour too.
        if (segment?.Find("SegmentImg")?.GetComponent<Image>() is not { } image) return;
        image.Sprite = selected ? _selectedSegmentSprite : _unSelectedSegmentSprite;
        // The chosen tab joins the paper below it; the other stands out in its colour.
        if (segment.Find("Text")?.GetComponent<Text>() is { } label) label.Color = selected ? ThemeArt.Ink : Color.White;
    }

    // The chosen frame ran out: the choice falls back to the worn frame, as when nothing was chosen.
    private void DropLostChoice(Node lost)
    {
        SetActive(lost, "FrameItemTemplate/UsedCheckImg", false);
        SetActive(lost, "FrameItemTemplate/UsedCheckImg2", false);
        // Resetting first means ChosenFrameId falls back to the worn frame even if the block below
        // finds no cell to mark.
        _curSelectFrameId = NoFrameChosen;
        var profile = PlayerProfile.Instance;
        // The worn frame is marked only if it has a cell and is still owned; the previews below
        // are refreshed in either case.
        if (_frameItemDic != null && _frameItemDic.TryGetValue(profile.AvatarFrameId, out var worn) && profile.OwnTargetAvatarFrame(profile.AvatarFrameId))
        {
            _curSelectFrameId = profile.AvatarFrameId;
            SetActive(worn, "FrameItemTemplate/UsedCheckImg", true);
            SetActive(worn, "FrameItemTemplate/UsedCheckImg2", profile.IsPermanentFrame(profile.AvatarFrameId));
        }
        UpdateBasicInfo();
        UpdateChangedStatus();
    }

    private static void SetAvatarChecked(Node cell, bool chosen)
    {
        // Avatars have no countdown, so both marks always change together, unlike those of the
        // frames.
        cell.Find("UsedCheckImg")?.SetActive(chosen);
        cell.Find("UsedCheckImg2")?.SetActive(chosen);
    }

    private static void SetActive(Node cell, string path, bool active) => cell.Find(path)?.SetActive(active);

    private void OnPlayerNameChanged()
    {
        // Only the name and its button are touched, so choices not yet saved stay as they are.
        if (txt_PlayerName != null) txt_PlayerName.Content = PlayerProfile.Instance.PlayerName;
        btn_PlayerNameEdit?.Node.SetActive(false);
    }

    private void OnChangeAvatar(int _) => UpdateBasicInfo();

    private void OnChangeAvatarFrame(int _) => UpdateBasicInfo();

    private void Unsubscribe()
    {
        // The flag is cleared before the handlers are removed. The three removals must mirror the
        // additions in OnEnter, with the same event, type and method.
        if (!_subscribed) return;
        _subscribed = false;
        App.Event?.RemoveEvent(PlayerProfileConst.Event.ChangeNameSuccessEvent, OnPlayerNameChanged);
        App.Event?.RemoveEvent<int>(PlayerProfileConst.Event.ChangeAvatarSuccessEvent, OnChangeAvatar);
        App.Event?.RemoveEvent<int>(PlayerProfileConst.Event.ChangeAvatarFrameSuccessEvent, OnChangeAvatarFrame);
    }
}
