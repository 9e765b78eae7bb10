using System.Numerics;
using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// The popup in which the player chooses the tracks that may play during levels: every available track with its
/// title, a play/pause button (heard even while music is muted) and a selection mark; the last selected track
/// cannot be deselected. Closing after any listening brings the main menu's music back.
/// </summary>
[UIView(UILayer.PopupLayer, TemplatePath, false)]
public class SelectMusicView : UIPopup
{
    /// <summary>Template address and release tag.</summary>
    public const string TemplatePath = "Assets/ZORara/Bundles/Prefab/UI/SelectMusic/SelectMusicView";

    /// <summary>The term of the toast shown when the last selected track is deselected.</summary>
    public const string MusicToastKey = "music_toast";

    /// <summary>The layout placeholders, one per row up to four; set by the template.</summary>
    public List<Node> layoutEmptyList = new();

    private readonly List<UIItemMusic> _items = new();
    private Button? btn_close_bg;
    private Text? txt_title;
    private Button? btn_off;
    private Node? m_item_music;
    private bool _listened;
    private int _lastChannel = -1;

    /// <summary>The rows made so far, in track order.</summary>
    public IReadOnlyList<UIItemMusic> Items => _items;

    /// <summary>The title text (set by the template).</summary>
    public Text? Title => txt_title;

    /// <inheritdoc />
    protected override BaseLogic? CreateLogic(object?[]? args) => null;

    /// <inheritdoc />
    protected override void ScriptGenerator()
    {
        btn_close_bg = FindChildComponent<Button>("btn_close_bg");
        txt_title = FindChildComponent<Text>("root/panel/up_node/txt_title");
        btn_off = FindChildComponent<Button>("root/panel/up_node/btn_off");
        m_item_music = FindChild("root/panel/Scroll View/Viewport/Content/m_item_music")?.Node;
    }

    /// <inheritdoc />
    protected override void AddEvent()
    {
        if (btn_close_bg != null)
        {
            btn_close_bg.OnClick.RemoveAllListeners();
            btn_close_bg.OnClick.AddListener(CloseView);
        }
        if (btn_off != null) Utility.UIButton.AddButtonListener(btn_off, CloseView, true);
    }

    /// <inheritdoc />
    protected override void OnEnter()
    {
        base.OnEnter();
        var tracks = BGMMgr.Instance.GetDownloadedAndBuiltinBGMDatas();
        if (tracks.Count == 0) return;
        for (var i = 0; i < 4 && i < layoutEmptyList.Count; i++) layoutEmptyList[i].SetActive(i < tracks.Count);
        for (var i = 0; i < tracks.Count; i++)
        {
            UIItemMusic? item;
            if (i < _items.Count)
            {
                item = _items[i];
                item.Node.SetActive(true);
            }
            else
            {
                if (m_item_music?.Parent is not { } parent) return;
                var copy = Node.Instantiate(m_item_music, parent);
                copy.SetActive(true);
                item = copy.GetComponent<UIItemMusic>();
                if (item == null) return;
                _items.Add(item);
            }
            item.SetData(tracks[i], this, BGMMgr.Instance.IsSelectedBGM(tracks[i].id));
        }
    }

    /// <inheritdoc />
    public override void OnDeviceBack()
    {
        base.OnDeviceBack();
        CloseView();
    }

    /// <summary>Starts or stops the preview of <paramref name="item"/>; starting shows every other row as paused.</summary>
    public void SetPlaying(UIItemMusic item, bool playing)
    {
        _listened = true;
        if (playing)
        {
            foreach (var other in _items)
                if (!ReferenceEquals(other, item)) other.SetPause();
            _lastChannel = item.BgmData == null ? -1 : BGMMgr.Instance.PlayBGMById(item.BgmData.id);
            return;
        }
        if (_lastChannel == -1) return;
        App.Audio?.StopSound(_lastChannel, SoundType.BGM);
        _lastChannel = -1;
    }

    /// <summary>Selects or deselects the row's track; false after the toast when the last selected track would go.</summary>
    public bool SetSelected(UIItemMusic item, bool selected)
    {
        if (item.BgmData == null) return false;
        if (selected)
        {
            BGMMgr.Instance.AddSelectedBGM(item.BgmData.id);
            return true;
        }
        if (BGMMgr.Instance.TryRemoveSelectedBGM(item.BgmData.id)) return true;
        ShellHooks.Toasts.ShowSpecial(ILMgr.Translate(MusicToastKey), Vector2.Zero);
        return false;
    }

    /// <inheritdoc />
    protected override void OnExit()
    {
        base.OnExit();
        if (_listened) App.Audio?.PlayBGM(BGMMgr.MainBGMPath);
    }

    private void CloseView() => App.UI?.Close<SelectMusicView>(true);
}
