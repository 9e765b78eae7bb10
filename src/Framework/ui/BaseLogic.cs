namespace NQ;

/// <summary>
/// The optional logic object behind a view, made by the view's <c>CreateLogic</c>: each lifecycle step of the view
/// runs the same step here first, so a screen's behaviour can live apart from its component.
/// </summary>
public abstract class BaseLogic
{
    /// <summary>Runs before the view's own before-start step.</summary>
    public abstract void OnBeforeStart();

    /// <summary>Runs before the view's own enter step.</summary>
    public abstract void OnEnter();

    /// <summary>Runs when a popup's open animation has finished, before the popup's completion callback.</summary>
    public virtual void OnOpenAnim()
    {
    }

    /// <summary>Runs when a popup's close animation has finished, before the popup's completion callback.</summary>
    public virtual void OnCloseAnim()
    {
    }

    /// <summary>Runs after the view re-reported its screen on a refresh.</summary>
    public abstract void OnRefresh();

    /// <summary>Runs when the view's object becomes active.</summary>
    public virtual void OnEnable()
    {
    }

    /// <summary>Runs when the view's object becomes inactive.</summary>
    public virtual void OnDisable()
    {
    }

    /// <summary>Runs once per frame while the view is active.</summary>
    public virtual void Update()
    {
    }

    /// <summary>Runs when the device back key reaches the view.</summary>
    public virtual void OnDeviceBack()
    {
    }

    /// <summary>Runs after the view's event listeners were removed and before the view's own exit step.</summary>
    public abstract void OnExit();

    /// <summary>Runs when the view is destroyed: removes every event listener registered with this object as owner.</summary>
    public virtual void OnDestroy() => App.Event?.RemoveEventTarget(this);
}
