/*
 * Checks how opening a view behaves while its template is still on the way, and that template tags
 * are given back. A deferred loader keeps an asynchronous open pending until the test completes or
 * fails that path, so a test picks the moment of arrival and then runs the host until the open's
 * task ends. Synchronous opens need no such signal.
 */
using NQ;
using static Framework.Tests.UI.SampleViews;

namespace Framework.Tests.UI;

public sealed class ViewLoadingTests() : UITest(makeLoader: registry => new DeferredTemplateLoader(registry))
{
    private const string PopupPath = "Tests/UI/PopupA";

    private DeferredTemplateLoader Loader => (DeferredTemplateLoader)Kit.TemplateLoader;

    /// <summary>
    /// Starts the open inside Host.Invoke and hands its task back, possibly unfinished; the
    /// null-forgiving return relies on Invoke having run the callback before it returns.
    /// </summary>
    private Task<T?> OpenAsync<T>() where T : UIBase
    {
        Task<T?>? task = null;
        Host.Invoke(() => task = Kit.OpenAsync<T>());
        return task!;
    }

    [Fact]
    public void An_async_open_completes_with_the_view_once_its_template_has_loaded()
    {
        var opening = OpenAsync<PopupA>();
        Host.Step();
        Assert.False(opening.IsCompleted);
        Assert.Null(Kit.GetUI<PopupA>());

        Loader.Complete(PopupPath);
        var view = Host.RunUntilComplete(opening);

        Assert.NotNull(view);
        Assert.Same(view, Kit.GetTopUI());
    }

    [Fact]
    public void Opening_a_class_that_is_still_loading_gives_nothing_and_the_first_load_opens_it_once()
    {
        var first = OpenAsync<PopupA>();
        var second = OpenAsync<PopupA>();

        // The refused open ends before Loader.Complete is called, so a refusal does not wait for
        // the load.
        Assert.Null(Host.RunUntilComplete(second));
        Assert.Null(Kit.OpenSync<PopupA>());
        // Two refusals, one asynchronous and one synchronous, each log the text at both levels;
        // the first open adds neither.
        Assert.Equal(2, Log.Lines.Count(l => l == "I:界面正在打开中，无法重复打开"));
        Assert.Equal(2, Log.Lines.Count(l => l == "E:界面正在打开中，无法重复打开"));

        Loader.Complete(PopupPath);
        Assert.NotNull(Host.RunUntilComplete(first));
        Assert.Single(Kit.GetUIRoot()!.Node.Children);
    }

    [Fact]
    public void A_template_arriving_after_close_all_is_dropped_and_its_tag_released()
    {
        var opening = OpenAsync<PopupA>();
        Kit.CloseAll();

        Loader.Complete(PopupPath);

        Assert.Null(Host.RunUntilComplete(opening));
        Assert.Contains("I:界面打开失败，已经被关闭", Log.Lines);
        Assert.Equal([PopupPath], Loader.Released);
        Assert.Null(Kit.GetUI<PopupA>());
        Assert.Empty(Kit.GetUIRoot()!.Node.Children);
    }

    [Fact]
    public void A_failed_load_fails_the_open_and_leaves_the_class_free_to_open_again()
    {
        var opening = OpenAsync<PopupA>();
        Loader.Fail(PopupPath, new IOException("package damaged"));

        // Assert.Throws wants the exact type, so the loader's exception must come out of the task
        // unwrapped.
        Assert.Throws<IOException>(() => Host.RunUntilComplete(opening));

        Assert.NotNull(Kit.OpenSync<PopupA>());
    }

    [Fact]
    public void Closing_views_releases_their_template_tags()
    {
        Kit.OpenSync<MainSample>();
        Kit.OpenSync<PopupB>();

        Kit.Close<PopupB>(closeAnim: false);
        Kit.CloseAll();

        // Tags come back in closing order, PopupB before MainSample, and the exact list also rules
        // out a second release.
        Assert.Equal(["Tests/UI/PopupB", "Tests/UI/MainSample"], Loader.Released);
    }

    [Fact]
    public void A_template_that_cannot_be_found_opens_nothing_and_is_logged()
    {
        Registry.Unregister("Tests/UI/SecondBase");

        Assert.Null(Kit.OpenSync<SecondBase>());

        Assert.Contains(Log.Lines, l => l.StartsWith("E:[UIKit] the template of SecondBase", StringComparison.Ordinal));
        Assert.Null(Kit.GetTopUI());
        Assert.NotNull(Kit.OpenSync<MainSample>()); // nothing was left marked as loading
    }
}
