using Engine;

namespace Store;

/// <summary>The template of <see cref="IAPLoadingView"/>, the store's purchase progress popup.</summary>
public static class IAPLoadingViewTemplate
{
    /// <summary>A fresh tree of the view.</summary>
    public static Node Build() => ProgressPopupTemplate.Build<IAPLoadingView>(IAPLoadingView.TemplatePath);
}
