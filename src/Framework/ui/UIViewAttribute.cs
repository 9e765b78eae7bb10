namespace NQ;

/// <summary>
/// Names the layer, the template and the close behaviour of a view class; the view stack opens only classes that
/// carry one. <see cref="path"/> is both the template's asset address and the release tag of the view's assets.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = false)]
public sealed class UIViewAttribute : Attribute
{
    /// <summary>Layer of the view.</summary>
    public readonly UILayer uiLayer;

    /// <summary>Asset address of the view's template, also its release tag.</summary>
    public readonly string path;

    /// <summary>Closing the view only hides it and keeps it open, instead of destroying it.</summary>
    public readonly bool hideWhenRemove;

    /// <summary>Makes the attribute with its layer, template address and close behaviour, in that order.</summary>
    public UIViewAttribute(UILayer uiLayer, string path, bool hideWhenRemove)
    {
        this.uiLayer = uiLayer;
        this.path = path;
        this.hideWhenRemove = hideWhenRemove;
    }
}
