using Engine;

namespace Store;

/// <summary>The template of <see cref="IAPLoadingView"/>, the store's purchase progress popup.</summary>
public static class IAPLoadingViewTemplate
{
    /// <summary>Registers <see cref="Build"/> at the view's address unless a template is there.</summary>
    public static void Register(TemplateRegistry registry) => registry.TryRegister(IAPLoadingView.TemplatePath, Build);

    /// <summary>A fresh tree of the view.</summary>
    public static Node Build() => ProgressPopupTemplate.Build<IAPLoadingView>(IAPLoadingView.TemplatePath);
}
