using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// The QA browser: a grid of the check-mode levels with the acceptance, source and keyword filters, the sort
/// toggle and the search; it reopens scrolled to the row last entered.
/// </summary>
[UIView(UILayer.BaseLayer, TemplatePath, false)]
public sealed class CheckModeView : UIView
{
    /// <summary>Template address and release tag.</summary>
    public const string TemplatePath = "Assets/ZORara/Bundles/Prefab/UI/CheckMode/CheckModeView";

    /// <summary>
    /// The bundle <see cref="LoadWebBundle"/> fetches: a port of this machine, so the test names no real host and
    /// fetches only what a tester serves there.
    /// </summary>
    public const string WebBundleUrl = "http://127.0.0.1:8765/checkmode/test.bundle";

    private LoopGridList? LoopGridList;
    private bool _initedLoop;
    private Node? obj_check_node;
    private Node? obj_filter_node;
    private InputField? input_words;

    /// <summary>The grid.</summary>
    public LoopGridView? Grid => LoopGridList?.loopGridView;

    /// <summary>The search input's text.</summary>
    public string SearchText
    {
        get => input_words?.Text ?? "";
        set
        {
            if (input_words != null) input_words.Text = value;
        }
    }

    /// <summary>The label of a bar button ("btn_check_type", "btn_filter_type", "btn_sort").</summary>
    public string ButtonText(string name) => FindChildComponent<Text>("root/" + name + "/Text")?.Content ?? "";

    /// <inheritdoc />
    protected override BaseLogic? CreateLogic(object?[]? args) => null;

    /// <inheritdoc />
    protected override void ScriptGenerator()
    {
        LoopGridList = FindChildComponent<LoopGridList>("root/obj_grid");
        obj_check_node = FindChild("root/obj_check_node")?.Node;
        obj_filter_node = FindChild("root/obj_filter_node")?.Node;
        input_words = FindChildComponent<InputField>("root/input_words");
    }

    /// <inheritdoc />
    protected override void OnEnter()
    {
        base.OnEnter();
        LogKit.I(Name + " 进入界面");
        Bind("root/btn_close", static () =>
        {
            CheckPsdMgr.Instance.Leave();
        });
        Bind("root/btn_check_type", () => Toggle(obj_check_node));
        Bind("root/obj_check_node/btn_checked", () => OnFilter(CheckModeFilterType.Checked));
        Bind("root/obj_check_node/btn_uncheck", () => OnFilter(CheckModeFilterType.Uncheck));
        Bind("root/obj_check_node/btn_all", () => OnFilter(CheckModeFilterType.All));
        Bind("root/btn_filter_type", () => Toggle(obj_filter_node));
        foreach (var (name, type) in CheckModeViewTemplate.SourceButtons)
        {
            Bind("root/obj_filter_node/" + name, () => OnSource(type));
            if (FindChildComponent<Text>("root/obj_filter_node/" + name + "/Text") is { } label)
                label.Content = CheckModeModel.Instance.GetPSDFilterTypeName(type) is { Length: > 0 } word ? word : "-";
        }
        Bind("root/btn_sort", OnSort);
        Bind("root/btn_search", OnSearch);
        CheckModeModel.Instance.Initialize();
        UpdateList();
        UpdateFilterText();
    }

    /// <inheritdoc />
    public override void OnRefresh()
    {
        base.OnRefresh();
        LogKit.I(Name + " 刷新界面");
    }

    /// <inheritdoc />
    protected override void OnExit()
    {
        base.OnExit();
        LogKit.I("MainView 退出界面");
    }

    /// <summary>Shows the model's rows; on return from a level, the remembered row two frames later.</summary>
    public void UpdateList()
    {
        var model = CheckModeModel.Instance;
        if (LoopGridList == null) return;
        if (!_initedLoop)
        {
            LoopGridList.Init(model.GetItemCount(), RefreshLoopList);
            _initedLoop = true;
        }
        else
        {
            LoopGridList.SetItemCount(model.GetItemCount(), true);
            Grid?.RefreshAllShownItem();
        }
        if (model.LastCheckIndex != -1) ScrollToLast(model.LastCheckIndex).Forget("check mode scroll");
    }

    /// <summary>
    /// A test of the web download (nothing calls it): fetches the bundle at <see cref="WebBundleUrl"/> through the
    /// game's web download manager, stores and loads it and logs when it has loaded; the manager logs a failure.
    /// </summary>
    public static void LoadWebBundle() =>
        WebDownloadMgr.Instance.DownLoadByWebRequest<AssetBundle>(WebBundleUrl, string.Empty,
            static _ => LogKit.I("下载，并加载成功"), null, null).Forget("CheckModeView.LoadWebBundle");

    /// <summary>The cell for row <paramref name="index"/>.</summary>
    public LoopGridViewItem? RefreshLoopList(LoopGridView grid, int index, int row, int column)
    {
        ArgumentNullException.ThrowIfNull(grid);
        var cell = grid.NewListViewItem(ThumItemTemplate.Name);
        if (cell == null) return null;
        RenderGridViewItem(cell, index);
        return cell;
    }

    /// <summary>Shows row <paramref name="index"/> in <paramref name="cell"/>; a row without a catalogue record keeps what it showed.</summary>
    public void RenderGridViewItem(LoopGridViewItem cell, int index)
    {
        ArgumentNullException.ThrowIfNull(cell);
        var model = CheckModeModel.Instance;
        if (index >= model.GetItemCount()) index = model.GetItemCount() - 1;
        if (model.GetItemByIndex(index) is not { } item) return;
        var record = ConfigMgr.Instance.TryGetLevelDataInOriConfigCheckMode(item.PsdId);
        if (record == null)
        {
            LogKit.E("CheckModeView RenderGridViewItem 获取LevelData失败 psdId = " + item.PsdId);
            return;
        }
        record.level = index + 1;
        if (cell.Node.GetComponent<ThumItem>() is not { } thumb) return;
        thumb.PsdId = item.PsdId;
        thumb.SetData(record, index, true);
    }

    /// <summary>The bar's labels: acceptance and source with the current values in red, and the order.</summary>
    public void UpdateFilterText()
    {
        var model = CheckModeModel.Instance;
        SetText("root/btn_check_type/Text", "验收类型\n<color=#FF0000>" + model.GetTextByCheckType(model.GetFilterType()) + "</color>");
        SetText("root/btn_filter_type/Text", "PSD类型\n<color=#FF0000>" + model.GetPSDFilterTypeName(model.GetPsdFilterType()) + "</color>");
        SetText("root/btn_sort/Text", model.GetTextBySortType());
    }

    /// <summary>Sets both filters; the list and labels follow a change.</summary>
    public void SetCheckFilterType(CheckModeFilterType filterType, CheckModePsdFilterType psdFilterType, bool force)
    {
        _ = force;
        if (CheckModeModel.Instance.SetAllFilterType(filterType, psdFilterType)) Changed();
    }

    /// <summary>An acceptance button.</summary>
    public void OnFilter(CheckModeFilterType type)
    {
        if (CheckModeModel.Instance.SetFilterType(type)) Changed();
        obj_check_node?.SetActive(false);
    }

    /// <summary>A source button.</summary>
    public void OnSource(CheckModePsdFilterType type)
    {
        if (CheckModeModel.Instance.SetPsdFilterType(type)) Changed();
        obj_filter_node?.SetActive(false);
    }

    /// <summary>The sort button: the other order.</summary>
    public void OnSort()
    {
        var model = CheckModeModel.Instance;
        model.SetSortType(model.GetPsdSortType() == CheckModePsdSortType.PsdIdAsc ? CheckModePsdSortType.PsdIdDesc : CheckModePsdSortType.PsdIdAsc);
        Changed();
    }

    /// <summary>The search button: the input's text, or no keyword when it is empty.</summary>
    public void OnSearch()
    {
        var text = SearchText;
        var changed = string.IsNullOrEmpty(text) ? CheckModeModel.Instance.ResetSearchKeys() : CheckModeModel.Instance.SetSearchKeys(text);
        if (changed) Changed();
    }

    private void Changed()
    {
        UpdateList();
        UpdateFilterText();
    }

    private async Task ScrollToLast(int index)
    {
        await Tasks.NextFrame();
        await Tasks.NextFrame();
        if (IsNull() || IsDestroyed) return;
        LoopGridList?.GoToIndex(index, 0);
    }

    private static void Toggle(Node? node) => node?.SetActive(!node.ActiveSelf);

    private void Bind(string path, Action action)
    {
        if (FindChildComponent<Button>(path) is { } button) Utility.UIButton.AddButtonListener(button, action, true);
    }

    private void SetText(string path, string text)
    {
        if (FindChildComponent<Text>(path) is { } label) label.Content = text;
    }
}
