using System.Globalization;
using System.Text;
using Engine;

namespace NQ;

/// <summary>
/// The base of every screen and popup: a component on the top node of a view template. The view stack configures
/// it and calls its steps at fixed points; before its first frame it reports its screen, runs its before-start
/// step, fits the safe area, adds its events and enters. Each step runs the same step of the optional logic object
/// first. Derived views override the hooks; overrides of the engine's handlers must call the base.
/// </summary>
public abstract class UIBase : Component
{
    private const string OpenEvent = "NQ_OPEN_UI_ONENTER";
    private const string CloseEvent = "NQ_CLOSE_UI_ONEXIT";
    private const string RootChildName = "root";
    private const string CloneSuffix = "(Clone)";

    /// <summary>The direct child "root": what popups scale and where the safe-area component goes; null when missing.</summary>
    protected RectTransform? _root;

    /// <summary>The view's own transform, cached when the object is created.</summary>
    protected RectTransform? _transform;

    /// <summary>The view's own node, cached when the object is created and cleared when destroyed.</summary>
    protected Node? _gameObject;

    /// <summary>The last non-empty argument array given to the view.</summary>
    protected object?[]? _args;

    /// <summary>The logic object, or null.</summary>
    protected BaseLogic? _baseLogic;

    /// <summary>
    /// Where views report the current analytics screen (screen name, screen class); the game points it at its SDK
    /// proxy at start-up. Null reports nothing.
    /// </summary>
    public static Action<string, string>? ScreenReporter { get; set; }

    static UIBase() => ProcessState.Register(nameof(UIBase), () => ScreenReporter, r => ScreenReporter = r);

    /// <summary>Template address of the view, copied from its attribute when opened.</summary>
    public string Path { get; private set; } = "";

    /// <summary>Layer of the view, copied from its attribute.</summary>
    public UILayer Layer { get; private set; }

    /// <summary>Whether closing only hides the view, copied from its attribute.</summary>
    public bool HideWhenRemove { get; private set; }

    /// <summary>The arguments of the last opening that had any (read in <see cref="OnBeforeStart"/> or <see cref="OnRefresh"/>).</summary>
    public object?[]? args => _args;

    /// <summary>The child "root" of the view, or null.</summary>
    public RectTransform? root => _root;

    /// <summary>Makes the view's logic object from its arguments, or returns null for none.</summary>
    protected abstract BaseLogic? CreateLogic(object?[]? args);

    /// <summary>The start sequence: screen event, before-start, safe area, events, enter.</summary>
    protected override void Start()
    {
        SetScreenEvent();
        OnBeforeStartInner();
        SafeAreaResize();
        OnAddEventInner();
        OnEnterInner();
    }

    /// <summary>Caches the view's node and transform.</summary>
    protected override void Awake()
    {
        _gameObject = Node;
        _transform = Transform;
    }

    /// <summary>Subscribes to events; listeners registered with the view as owner are removed when it exits.</summary>
    protected virtual void AddEvent()
    {
    }

    /// <summary>Looks up the view's children.</summary>
    protected virtual void ScriptGenerator()
    {
    }

    /// <summary>Runs the logic object's destroy step, then forgets it and the cached node and transform.</summary>
    protected override void OnDestroy()
    {
        _baseLogic?.OnDestroy();
        _baseLogic = null;
        _transform = null;
        _gameObject = null;
    }

    /// <summary>Runs before the view enters, once, when it is created (not on a refresh).</summary>
    protected virtual void OnBeforeStart()
    {
    }

    /// <summary>The view has been created and shown for the first time.</summary>
    protected virtual void OnEnter()
    {
    }

    /// <summary>Runs the logic object's enable step.</summary>
    protected override void OnEnable() => _baseLogic?.OnEnable();

    /// <summary>Runs the logic object's disable step.</summary>
    protected override void OnDisable() => _baseLogic?.OnDisable();

    /// <summary>The view was opened again or uncovered: reports the screen, then the logic object's refresh.</summary>
    public virtual void OnRefresh()
    {
        SetScreenEvent();
        _baseLogic?.OnRefresh();
    }

    /// <summary>The device back key reached this view; by default only the logic object hears it (the view does not close itself).</summary>
    public virtual void OnDeviceBack() => _baseLogic?.OnDeviceBack();

    /// <summary>Reports the view's node name, with every "(Clone)" removed, as the current analytics screen.</summary>
    public virtual void SetScreenEvent()
    {
        if (IsNull()) return;
        var screenName = _gameObject!.Name.Replace(CloneSuffix, "", StringComparison.Ordinal);
        ScreenReporter?.Invoke(screenName, "");
    }

    /// <summary>The view is closing for good.</summary>
    protected virtual void OnExit()
    {
    }

    /// <summary>Runs the logic object's per-frame step.</summary>
    protected override void Update() => _baseLogic?.Update();

    /// <summary>True when the view's node is gone (never cached or destroyed).</summary>
    public bool IsNull() => _gameObject == null || _gameObject.IsDestroyed;

    /// <summary>True when the view's node exists and is active in the hierarchy.</summary>
    public bool IsActive() => !IsNull() && _gameObject!.ActiveInHierarchy;

    /// <summary>Finds "root", makes the logic object from the arguments and looks up the children.</summary>
    public void Initialize()
    {
        _root = Node.Find(RootChildName)?.Transform;
        _baseLogic = CreateLogic(_args);
        ScriptGenerator();
    }

    /// <summary>The logic object's before-start step, then the view's.</summary>
    public void OnBeforeStartInner()
    {
        _baseLogic?.OnBeforeStart();
        OnBeforeStart();
    }

    /// <summary>Adds the view's events.</summary>
    public void OnAddEventInner() => AddEvent();

    /// <summary>The logic object's enter step, the view's, then "NQ_OPEN_UI_ONENTER" with the class name.</summary>
    public void OnEnterInner()
    {
        _baseLogic?.OnEnter();
        OnEnter();
        App.Event?.DispatchEvent(OpenEvent, GetType().Name);
    }

    /// <summary>Puts a <see cref="SafeAreaSizer"/> on "root" when there is a root without one.</summary>
    public void SafeAreaResize()
    {
        if (_root == null || _root.Node.IsDestroyed || _root.Node.GetComponent<SafeAreaSizer>() != null) return;
        _root.Node.AddComponent<SafeAreaSizer>();
    }

    /// <summary>Copies the layer, template address and close behaviour from <paramref name="attribute"/>.</summary>
    public void SetUIConfig(UIViewAttribute attribute)
    {
        ArgumentNullException.ThrowIfNull(attribute);
        Path = attribute.path ?? "";
        Layer = attribute.uiLayer;
        HideWhenRemove = attribute.hideWhenRemove;
    }

    /// <summary>The release tag of the view's assets: its template address, or "" when unset.</summary>
    public string GetTag() => Path ?? "";

    /// <summary>
    /// Keeps <paramref name="newArgs"/> when it holds anything (an empty or missing array keeps the previous one),
    /// logs them, and with <paramref name="isRefresh"/> refreshes the view.
    /// </summary>
    public void SetParams(bool isRefresh, object?[]? newArgs)
    {
        if (newArgs is { Length: > 0 }) _args = newArgs;
        var line = new StringBuilder("更新 界面参数");
        if (newArgs != null)
        {
            foreach (var arg in newArgs)
                line.Append(" {").Append(Convert.ToString(arg, CultureInfo.InvariantCulture)).Append('}');
        }
        LogKit.I(line.ToString());
        if (isRefresh) OnRefresh();
    }

    /// <summary>Removes the listeners owned by the view, runs the logic object's exit, the view's, then "NQ_CLOSE_UI_ONEXIT".</summary>
    public void OnExitInner()
    {
        App.Event?.RemoveEventTarget(this);
        _baseLogic?.OnExit();
        OnExit();
        App.Event?.DispatchEvent(CloseEvent, GetType().Name);
    }

    /// <summary>The node at <paramref name="path"/> below the view, or null.</summary>
    public RectTransform? FindChild(string path) => FindChild(Transform, path);

    /// <summary>The node at <paramref name="path"/> below <paramref name="parent"/>, or null.</summary>
    public RectTransform? FindChild(RectTransform parent, string path)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return parent.Node.Find(path)?.Transform;
    }

    /// <summary>The component T on the node at <paramref name="path"/> below the view, or null when either is missing.</summary>
    public T? FindChildComponent<T>(string path) where T : class => FindChild(path)?.Node.GetComponent<T>();

    /// <summary>The component T on the node at <paramref name="path"/> below <paramref name="parent"/>, or null.</summary>
    public T? FindChildComponent<T>(RectTransform parent, string path) where T : class =>
        FindChild(parent, path)?.Node.GetComponent<T>();
}
