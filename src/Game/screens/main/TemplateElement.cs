using Engine;

namespace ZORara;

/// <summary>A named page template a <see cref="PageView"/> may create.</summary>
public sealed class TemplateElement
{
    /// <summary>The name the page view's name function answers.</summary>
    public string name = "";

    /// <summary>The template copied for the page; its top node carries a <see cref="PageItem"/>.</summary>
    public Node? template;
}
