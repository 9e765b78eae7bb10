using Engine;
using NQ;

namespace ZORara;

/// <summary>One row of the music selection: the track's title, a play/pause button for listening and a selection mark.</summary>
public class UIItemMusic : Component
{
    /// <summary>Play/pause.</summary>
    public Button? btn_play;

    /// <summary>Select/deselect.</summary>
    public Button? btn_select;

    /// <summary>The track's title.</summary>
    public Text? txt_name;

    /// <summary>The selection mark.</summary>
    public Node? obj_selected;

    /// <summary>The play icon.</summary>
    public Node? obj_play;

    /// <summary>The pause icon.</summary>
    public Node? obj_pause;

    private bool _playing;
    private bool _selected;
    private SelectMusicView? _view;

    /// <summary>The row's track.</summary>
    public BGMData? BgmData { get; private set; }

    /// <summary>Whether this row's preview runs.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Whether the row's track is selected.</summary>
    public bool IsSelected => _selected;

    /// <summary>Fills the row with <paramref name="data"/> for <paramref name="view"/>, showing <paramref name="selected"/>.</summary>
    public void SetData(BGMData data, SelectMusicView view, bool selected)
    {
        _view = view;
        BgmData = data;
        _selected = selected;
        if (txt_name != null) txt_name.Content = ILMgr.Translate(data.lan_key);
        ShowPlaying();
        obj_selected?.SetActive(_selected);
        if (btn_play != null) Utility.UIButton.AddButtonListener(btn_play, OnPlayClick, true);
        if (btn_select != null) Utility.UIButton.AddButtonListener(btn_select, OnSelectClick, true);
    }

    /// <summary>Shows the row as not playing.</summary>
    public void SetPause()
    {
        _playing = false;
        ShowPlaying();
    }

    /// <summary>Flips between playing and paused and starts or stops the preview.</summary>
    public void OnPlayClick()
    {
        _playing = !_playing;
        ShowPlaying();
        _view?.SetPlaying(this, _playing);
    }

    /// <summary>Flips the selection when the view accepts it.</summary>
    public void OnSelectClick()
    {
        if (_view == null || !_view.SetSelected(this, !_selected)) return;
        _selected = !_selected;
        obj_selected?.SetActive(_selected);
    }

    private void ShowPlaying()
    {
        obj_play?.SetActive(!_playing);
        obj_pause?.SetActive(_playing);
    }
}
