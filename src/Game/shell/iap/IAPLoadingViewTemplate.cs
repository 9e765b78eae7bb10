using Engine;
using Store;

namespace ZORara;

/// <summary>The template of <see cref="IAPLoadingView"/>, the game's own progress popup.</summary>
public static class IAPLoadingViewTemplate
{
    /// <summary>A fresh tree of the view.</summary>
    public static Node Build() => ProgressPopupTemplate.Build<IAPLoadingView>(IAPLoadingView.TemplatePath);
}
