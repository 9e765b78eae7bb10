using System.Reflection;
using System.Runtime.ExceptionServices;
using Engine;

namespace NQ;

/// <summary>
/// The view stack: views are opened by class from the template their <see cref="UIViewAttribute"/> names, kept in
/// opening order, shown or hidden by layer (within one layer only the topmost stays visible), given canvas sorting
/// orders, refreshed, closed and destroyed. Opening an open view brings it to the top and refreshes it. The device
/// back key goes to the topmost active view. Main thread only.
/// </summary>
public class UIKit
{
    /// <summary>Name of the start scene's root node that holds the views' parent and the UI camera.</summary>
    public const string UIRootName = "UIRoot";

    private const string RootChild = "Root";
    private const string CameraChild = "UICamera";
    private const int OrderStep = 200;
    private const int LayerCount = 6;

    private const string AlreadyOpenMessage = "界面已经打开中，执行OnRefresh方法";
    private const string OpeningMessage = "界面正在打开中，无法重复打开";
    private const string NoConfigMessage = "找不到UI配置，无法打开";
    private const string ClosedWhileLoadingMessage = "界面打开失败，已经被关闭";
    private const string BackKeyMessage = "返回键被点击";

    private RectTransform? _uiRoot;
    private Camera? _uiCamera;
    private readonly List<Type> _uiStack = new();
    private readonly Dictionary<Type, UIBase> _uis = new();
    private readonly HashSet<Type> _uiOpenning = new();
    // The destroy step chained onto a popup's close animation, per class, until the animation ends or is cancelled.
    private readonly Dictionary<Type, UIPopup.OnCloseAnimCompleteDelegate> _closing = new();
    private readonly IUITemplateLoader _templateLoader;

    /// <summary>An empty stack that loads templates through the resource kit.</summary>
    public UIKit() : this(null)
    {
    }

    /// <summary>An empty stack that loads and releases templates through <paramref name="templateLoader"/> (the resource kit when null).</summary>
    public UIKit(IUITemplateLoader? templateLoader) => _templateLoader = templateLoader ?? new ResKitTemplateLoader();

    /// <summary>Where view templates come from and where their tags are released.</summary>
    public IUITemplateLoader TemplateLoader => _templateLoader;

    /// <summary>The tablet test the game installs at start-up; null means a phone.</summary>
    public Func<bool>? IsTablet { get; set; }

    /// <summary>Keeps the "UIRoot" node (when the scene has one) alive across scene loads.</summary>
    public virtual void Initialize()
    {
        if (World.Current is { } world && world.FindRoot(UIRootName) is { } root) world.KeepAlive(root);
    }

    /// <summary>The parent of every view, the node "UIRoot/Root"; looked up again when the cached one is gone.</summary>
    public RectTransform? GetUIRoot()
    {
        if (_uiRoot == null || _uiRoot.Node.IsDestroyed)
            _uiRoot = World.Current?.FindRoot(UIRootName)?.Find(RootChild)?.Transform;
        return _uiRoot;
    }

    /// <summary>The camera of the node "UIRoot/UICamera"; looked up again when the cached one is gone.</summary>
    public Camera? GetUICamera()
    {
        if (_uiCamera == null || _uiCamera.IsDestroyed)
            _uiCamera = World.Current?.FindRoot(UIRootName)?.Find(CameraChild)?.GetComponent<Camera>();
        return _uiCamera;
    }

    /// <summary>Opens view <typeparamref name="T"/> (or re-opens it), loading its template now; null when it cannot be opened.</summary>
    public T? OpenSync<T>(params object?[]? args) where T : UIBase
    {
        var type = typeof(T);
        var attribute = BeginOpen(type, args, out var open);
        if (attribute == null) return (T?)open;
        Node? template;
        try
        {
            template = _templateLoader.LoadTemplate(attribute.path, attribute.path);
        }
        catch
        {
            _uiOpenning.Remove(type);
            throw;
        }
        return (T?)OpenAfterLoad(type, template, attribute, args);
    }

    // The first steps of both opens: an open view is re-opened and returned; otherwise the attribute of a view to
    // load, now marked as loading, or null (logged) when it is loading already or has no attribute.
    private UIViewAttribute? BeginOpen(Type type, object?[]? args, out UIBase? open)
    {
        open = TryOpenExistUI(type, args, out var isOpening);
        if (open != null) return null;
        if (isOpening)
        {
            LogKit.E(OpeningMessage);
            return null;
        }
        if (type.GetCustomAttribute<UIViewAttribute>(inherit: false) is not { } attribute)
        {
            LogKit.I(NoConfigMessage);
            return null;
        }
        _uiOpenning.Add(type);
        return attribute;
    }

    /// <summary>
    /// Opens view <typeparamref name="T"/> (or re-opens it) with an asynchronous template load; completes with null
    /// when it cannot be opened, for instance while the same class is still loading.
    /// </summary>
    public async Task<T?> OpenAsync<T>(params object?[]? args) where T : UIBase
    {
        var type = typeof(T);
        var attribute = BeginOpen(type, args, out var open);
        if (attribute == null) return (T?)open;
        Node? template;
        try
        {
            template = await _templateLoader.LoadTemplateAsync(attribute.path, attribute.path);
        }
        catch
        {
            // A failed load must not leave the class marked as loading, or it could never be opened again.
            _uiOpenning.Remove(type);
            throw;
        }
        return (T?)OpenAfterLoad(type, template, attribute, args);
    }

    /// <summary>The open view of class <typeparamref name="T"/> (hidden ones count as open), or null.</summary>
    public T? GetUI<T>() where T : UIBase => _uis.GetValueOrDefault(typeof(T)) as T;

    /// <summary>
    /// Closes view <typeparamref name="T"/>; a popup closed with <paramref name="closeAnim"/> stays on the stack for its
    /// 0.2-second close animation and is destroyed when it ends. Nothing happens when the view is not open.
    /// </summary>
    public void Close<T>(bool closeAnim) where T : UIBase => Close(typeof(T), closeAnim);

    /// <summary>Destroys view <typeparamref name="T"/> now (a view that hides on close is only hidden) and re-sorts the stack.</summary>
    public void DestroyUI<T>() where T : UIBase => DestroyUI(typeof(T));

    /// <summary>Exits and destroys every open view at once, without animation or refresh; templates still loading are dropped when they arrive.</summary>
    public void CloseAll()
    {
        // Snapshot and clear first, so a view that closes another in its exit step cannot exit that one twice.
        var views = _uis.Values.ToArray();
        _uiStack.Clear();
        _uis.Clear();
        _uiOpenning.Clear();
        _closing.Clear();
        ExceptionDispatchInfo? failure = null;
        foreach (var view in views)
        {
            try
            {
                view.OnExitInner();
            }
            catch (Exception e)
            {
                failure ??= ExceptionDispatchInfo.Capture(e);
            }
            if (!view.IsNull()) Node.Destroy(view.Node);
            _templateLoader.Release(view.GetTag());
        }
        failure?.Throw();
    }

    /// <summary>Passes the device back key to the topmost view whose own node is active; the view decides what to do.</summary>
    public void CloseTop()
    {
        for (var i = _uiStack.Count - 1; i >= 0; i--)
        {
            if (!_uis.TryGetValue(_uiStack[i], out var view) || view.IsNull() || !view.Node.ActiveSelf) continue;
            view.OnDeviceBack();
            return;
        }
    }

    /// <summary>The topmost view that is active in the hierarchy, or null.</summary>
    public UIBase? GetTopUI()
    {
        for (var i = _uiStack.Count - 1; i >= 0; i--)
            if (_uis.TryGetValue(_uiStack[i], out var view) && view.IsActive()) return view;
        return null;
    }

    /// <summary>Per frame: the device back key goes to the topmost active view.</summary>
    public virtual void Update()
    {
        if (!Input.BackKeyDown) return;
        LogKit.I(BackKeyMessage);
        CloseTop();
    }

    /// <summary>The canvas sorting layer of <paramref name="layer"/>: the member's name.</summary>
    public static string GetSortingLayerName(UILayer layer) => layer.ToString();

    private UIBase? TryOpenExistUI(Type type, object?[]? args, out bool isOpening)
    {
        isOpening = false;
        if (_uis.TryGetValue(type, out var view))
        {
            LogKit.I(AlreadyOpenMessage);
            _uiStack.Remove(type);
            _uiStack.Add(type);
            // Re-opened during its close animation: it stays open and grows back instead of being destroyed.
            if (CancelPendingClose(type, view)) ((UIPopup)view).DoOpenAnim();
            view.SetParams(true, args);
            SortUIStack(false);
            return view;
        }
        if (_uiOpenning.Contains(type))
        {
            LogKit.I(OpeningMessage);
            isOpening = true;
        }
        return null;
    }

    private UIBase? OpenAfterLoad(Type type, Node? template, UIViewAttribute attribute, object?[]? args)
    {
        if (!_uiOpenning.Remove(type))
        {
            LogKit.I(ClosedWhileLoadingMessage);
            _templateLoader.Release(attribute.path);
            return null;
        }
        if (template == null)
        {
            LogKit.E($"[UIKit] the template of {type.Name} could not be loaded from '{attribute.path}'");
            _templateLoader.Release(attribute.path);
            return null;
        }
        var parent = GetUIRoot();
        if (parent == null) LogKit.W($"[UIKit] the scene has no {UIRootName}/{RootChild}; {type.Name} is placed at the top of the scene");
        var node = Node.Instantiate(template, parent?.Node);
        if (node.GetComponent<UIBase>() is not { } view || !type.IsInstanceOfType(view))
        {
            LogKit.E($"[UIKit] the template at '{attribute.path}' has no {type.Name} on its top node");
            Node.Destroy(node);
            _templateLoader.Release(attribute.path);
            return null;
        }
        view.SetUIConfig(attribute);
        _uis[type] = view;
        AddCanvas(view);
        view.SetParams(false, args);
        view.Initialize();
        _uiStack.Add(type);
        SortUIStack(false);
        return view;
    }

    private void Close(Type type, bool closeAnim)
    {
        if (!_uis.TryGetValue(type, out var view)) return;
        if (closeAnim && view is UIPopup popup)
        {
            if (_closing.ContainsKey(type)) return; // its close animation is already running
            UIPopup.OnCloseAnimCompleteDelegate? destroy = null;
            destroy = () =>
            {
                popup.onCloseAnimCompleteDelegate -= destroy;
                if (!_closing.TryGetValue(type, out var pending) || pending != destroy) return;
                _closing.Remove(type);
                DestroyUI(type);
            };
            _closing[type] = destroy;
            popup.onCloseAnimCompleteDelegate += destroy;
            popup.DoCloseAnim();
            return;
        }
        CancelPendingClose(type, view);
        DestroyUI(type);
    }

    private bool CancelPendingClose(Type type, UIBase view)
    {
        if (!_closing.Remove(type, out var destroy)) return false;
        if (view is UIPopup popup) popup.onCloseAnimCompleteDelegate -= destroy;
        return view is UIPopup;
    }

    private void DestroyUI(Type type)
    {
        if (!_uis.TryGetValue(type, out var view)) return;
        if (view.HideWhenRemove)
        {
            if (!view.IsNull()) view.Node.SetActive(false);
        }
        else
        {
            view.OnExitInner();
            if (!view.IsNull()) Node.Destroy(view.Node);
            _templateLoader.Release(view.GetTag());
            _uis.Remove(type);
        }
        _uiStack.Remove(type);
        SortUIStack(true);
    }

    private void SortUIStack(bool isClose)
    {
        // Visibility, from the top down: a view is hidden under a view of its own layer, and under a lower-layer
        // view lying directly above it; hiding runs down through one layer and stops where the layer changes.
        var hideBelow = false;
        for (var i = _uiStack.Count - 1; i >= 0; i--)
        {
            if (!_uis.TryGetValue(_uiStack[i], out var view)) continue;
            var below = i > 0 ? _uis.GetValueOrDefault(_uiStack[i - 1]) : null;
            if (hideBelow)
            {
                if (!view.IsNull()) view.Node.SetActive(false);
                if (i > 0) hideBelow = below != null && view.Layer == below.Layer;
            }
            else if (i == 0 || below == null || view.Layer >= below.Layer)
            {
                Show(view, isClose);
                hideBelow = below != null && view.Layer == below.Layer;
            }
            else
            {
                hideBelow = true;
            }
        }

        // Sorting orders: 0, 200, 400 … per layer in opening order; the layers themselves are sorting layers.
        Span<int> counters = stackalloc int[LayerCount];
        foreach (var type in _uiStack)
        {
            if (!_uis.TryGetValue(type, out var view) || view.IsNull()) continue;
            var layer = (int)view.Layer;
            if (layer < 0 || layer >= LayerCount) continue;
            SetCanvasOrder(view, counters[layer]);
            counters[layer] += OrderStep;
        }
    }

    private static void Show(UIBase view, bool isClose)
    {
        if (view.IsNull()) return;
        if (isClose) view.OnRefresh();
        view.Node.SetActive(true);
    }

    private static Canvas AddCanvas(UIBase view)
    {
        var node = view.Node;
        var canvas = node.GetComponent<Canvas>() ?? node.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingLayerName = GetSortingLayerName(view.Layer);
        if (node.GetComponent<GraphicRaycaster>() == null) node.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    private static void SetCanvasOrder(UIBase view, int order)
    {
        AddCanvas(view).SortingOrder = order;
        UpdateChildrenSortingOrder(view);
    }

    private static void UpdateChildrenSortingOrder(UIBase view)
    {
        foreach (var canvas in view.Node.GetComponentsInChildren<Canvas>(includeInactive: true)) UpdateSortingOrder(canvas.Node, view);
        foreach (var burst in view.Node.GetComponentsInChildren<UIParticleBurst>(includeInactive: true)) UpdateSortingOrder(burst.Node, view);
    }

    private static void UpdateSortingOrder(Node node, UIBase view)
    {
        var helper = node.GetComponent<SortingOrderHelper>();
        if (helper == null)
        {
            helper = node.AddComponent<SortingOrderHelper>();
            helper.Initialize();
        }
        helper.SetSortingOrder(view);
    }
}
