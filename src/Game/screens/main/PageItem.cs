namespace ZORara;

/// <summary>The base of every page of a <see cref="PageView"/>; the page view tells it its index and when it shows or hides.</summary>
public class PageItem : Engine.Component
{
    /// <summary>Whether the page overlaps the page view's viewport (set by the page view).</summary>
    public bool IsVisible { get; internal set; }

    /// <summary>The page's index in its page view; -1 until <see cref="OnInit"/>.</summary>
    public int Index { get; private set; } = -1;

    /// <summary>Called once when the page view created the page.</summary>
    public virtual void OnInit(PageView pageView, int index) => Index = index;

    /// <summary>Called when the page became visible, and again by <see cref="PageView.RefreshVisibleItems"/>.</summary>
    public virtual void OnShow()
    {
    }

    /// <summary>Called when the page left the viewport.</summary>
    public virtual void OnHide()
    {
    }

    /// <summary>Called with the page view's snapped index each time it is set.</summary>
    public virtual void OnSnapNearestChanged(int index)
    {
    }

    /// <summary>Sets <see cref="IsVisible"/> and calls <see cref="OnShow"/> or <see cref="OnHide"/>; nothing when unchanged and not forced.</summary>
    public void SetVisible(bool visible, bool force)
    {
        if (visible == IsVisible && !force) return;
        IsVisible = visible;
        if (visible) OnShow();
        else OnHide();
    }
}
