using System.Globalization;
using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// One cell of the browser: the level's thumbnail (downloaded on demand), its number, and in check mode its pass
/// count, update time and art size; a tap enters the level in check mode. A recycled cell drops its old download
/// and ignores late answers for the picture it no longer shows.
/// </summary>
public sealed class ThumItem : Component
{
    /// <summary>Sprite address of a level's thumbnail inside its thumbnail package.</summary>
    public static string ThumbnailAddress(string psdId) => "Assets/ZORara/Bundles/Art/Textures/" + psdId + "/thum_480x480.png";

    private LevelData? _levelData;
    private bool _canClick;
    private int _itemIndex;

    /// <summary>The picture id the cell shows.</summary>
    public string PsdId { get; set; } = "";

    /// <summary>The record shown.</summary>
    public LevelData? LevelData => _levelData;

    private T? Child<T>(string path) where T : class => Node.Find(path)?.GetComponent<T>();

    /// <summary>Shows <paramref name="levelData"/> at row <paramref name="itemIndex"/>; the same picture again changes nothing.</summary>
    public void SetData(LevelData levelData, int itemIndex, bool canClick)
    {
        ArgumentNullException.ThrowIfNull(levelData);
        if (_levelData != null && _levelData.psdid == levelData.psdid) return;
        Dispose();
        _levelData = levelData;
        _canClick = canClick;
        _itemIndex = itemIndex;
        PsdId = levelData.psdid;
        App.Event?.AddEvent(Define.Event.CHECK_MODE_META_UPDATE + "_" + levelData.psdid, RefreshCheck, this);
        if (Child<Text>("hide_txt_level") is { } level) level.Content = levelData.level.ToString(CultureInfo.InvariantCulture);
        if (Node.Find("root")?.GetComponent<Button>() is { } root)
        {
            if (canClick) Utility.UIButton.AddButtonListener(root, OnClick, true);
            else root.OnClick.RemoveAllListeners();
        }
        Node.Find("hide_txt_progress")?.SetActive(false);
        Node.Find("root/hide_img_thum")?.SetActive(false);
        var package = levelData.GetThumPackage();
        if (!string.IsNullOrEmpty(levelData.thumGeneration) && QaSafeName.IsSafe(levelData.psdid))
            DownLoadTaskQueueMgr.Instance.StartDownload(package, levelData.thumGeneration, ShippedVersion(package, levelData.thumGeneration), EDownloadTaskPriority.Normal,
                OnDownloaded, _ => LogKit.I("下载失败"), OnProgress);
        RefreshCheck();
    }

    // A thumbnail shipped with the game for the same generation is the same picture: it is used without a download.
    private static string? ShippedVersion(string package, string generation) =>
        GameSettingData.Setting?.GetDefaultPackageElement(package) is { } entry && entry.generation == generation ? entry.builtinVersion : null;

    /// <summary>Enters the level in check mode.</summary>
    public void OnClick()
    {
        if (!_canClick || _levelData == null) return;
        LogKit.I(string.Format(CultureInfo.InvariantCulture, "进入第{0}关  PSD = {1}", _levelData.level, _levelData.psdid));
        CheckModeModel.Instance.LastCheckIndex = _itemIndex;
        CheckPsdMgr.Instance.PlayingLevel = _levelData;
        App.ChangeProcedure<ProcedureGameplay>(new GamePlayParam { isCheckMode = true, levelData = _levelData });
    }

    /// <summary>Shows the number and, in check mode, the pass count, update time and size.</summary>
    public void RefreshCheck()
    {
        var check = CheckPsdMgr.Instance.IsCheckMode;
        Node.Find("txt_passcount")?.SetActive(check);
        Node.Find("txt_updatetime")?.SetActive(check);
        if (Child<Text>("txt_number") is { } number)
        {
            number.Content = CheckModeNumber.Text(PsdId);
            number.Node.SetActive(true);
        }
        if (!check) return;
        var count = CheckPsdMgr.Instance.GetLevelPassCount(PsdId);
        if (Child<Text>("txt_passcount") is { } pass)
        {
            // A level the gateway does not know has no count to show.
            pass.Content = count == FirebaseStorageHelper.MissingPassCount ? "P-?" : string.Format(CultureInfo.InvariantCulture, "P-{0}", count);
            pass.Color = count <= 0 ? new Color(1, 0, 0, 1) : new Color(0, 1, 0, 1);
        }
        if (Child<Text>("txt_updatetime") is { } time)
        {
            time.Content = CheckPsdMgr.Instance.GetLevelUpdatedTime(PsdId);
            time.Color = new Color(1, 0, 1, 1);
        }
        if (Child<Text>("txt_size") is { } size)
        {
            var (mb, colour) = CheckPsdMgr.Instance.GetLevelABSize(PsdId);
            size.Content = mb.ToString("0.00", CultureInfo.InvariantCulture) + "MB";
            size.Color = colour;
        }
    }

    /// <summary>Drops the running thumbnail download and the cell's subscriptions.</summary>
    public void Dispose()
    {
        if (_levelData != null) PackageDownloadMgr.Instance.AbortDownload(_levelData.GetThumPackage());
        _levelData = null;
        _canClick = false;
        App.Event?.RemoveEventTarget(this);
    }

    /// <inheritdoc />
    protected override void OnDestroy() => Dispose();

    private bool Stale(string package) => IsDestroyed || _levelData == null || _levelData.GetThumPackage() != package;

    private void OnProgress(string package, float fraction)
    {
        if (Stale(package) || Child<Text>("hide_txt_progress") is not { } progress) return;
        progress.Node.SetActive(true);
        progress.Content = (fraction * 100).ToString("0.00", CultureInfo.InvariantCulture) + "%";
    }

    private void OnDownloaded(string package)
    {
        if (Stale(package)) return;
        Node.Find("hide_txt_progress")?.SetActive(false);
        LoadSp(_levelData!.psdid, package).Forget("check mode thumbnail");
    }

    /// <summary>Loads the thumbnail sprite from its package into the cell, if the cell still shows that picture.</summary>
    public async Task LoadSp(string psdid, string thumPackage)
    {
        LogKit.I("LoaoSp " + psdid);
        var sprite = await App.Res.LoadAssetAsync<Sprite>(ThumbnailAddress(psdid), CheckModeView.TemplatePath, thumPackage);
        if (Stale(thumPackage) || sprite == null || Node.Find("root/hide_img_thum") is not { } thumb) return;
        if (thumb.GetComponent<Image>() is { } image) image.Sprite = sprite;
        thumb.SetActive(true);
    }
}
