/*
 * Checks the table that gives each game view its base class, layer and template path. One test
 * pins sample rows exactly, two more hold all rows to shared rules, and the last matches view
 * classes against the table through their namespace, base and UIView attribute. The sample classes
 * it uses deliberately share names across namespaces.
 */
using System.Reflection;
using NQ;

namespace Framework.Tests.UI;

public sealed class UIViewTableTests
{
    // One row of each kind (a qualified name, a module asset root, "Prefabs" folders, a popup on the top layer, a
    // view on the popup layer); the rules below hold every other row to the same shape.
    [Theory]
    [InlineData("CloudRestoreLoadingView", "UIPopup", UILayer.TopLayer, "Assets/ZORara/Bundles/Prefab/UI/CloudRestore/CloudRestoreLoadingView")]
    [InlineData("ZORara.IAPLoadingView", "UIPopup", UILayer.TopLayer, "Assets/ZORara/Bundles/Prefab/UI/IAPLoading/IAPLoadingView")]
    [InlineData("MainView", "UIView", UILayer.BaseLayer, "Assets/ZORara/Bundles/Prefab/UI/Main/MainView")]
    [InlineData("PauseGameView", "UIView", UILayer.PopupLayer, "Assets/ZORara/Bundles/Prefab/UI/PauseGame/PauseGameView")]
    [InlineData("Store.IAPLoadingView", "UIPopup", UILayer.TopLayer, "Assets/RavarevAde/Store/Bundles/Prefab/UI/IAPLoading/IAPLoadingView")]
    [InlineData("SailingRaceMainView", "UIView", UILayer.MiddleLayer, "Assets/RavarevAde/SailingRace/Bundles/Prefabs/UI/SailingRaceMainView")]
    [InlineData("NoNetworkView", "UIPopup", UILayer.PopupLayer, "Assets/RavarevAde/NoNetwork/Bundles/Prefab/UI/NoNetwork/NoNetworkView")]
    public void Every_game_view_has_its_layer_and_template(string view, string baseName, UILayer layer, string path)
    {
        // Single fails on no match as well as on several, so a view listed twice is caught here
        // too.
        var entry = Assert.Single(UIViewTable.Entries, e => e.ViewName == view);

        Assert.Equal(new UIViewTableEntry(view, baseName, layer, path), entry);
    }

    [Fact]
    public void The_table_lists_54_views_once_each_and_none_on_the_scene_or_notification_layer()
    {
        Assert.Equal(54, UIViewTable.Entries.Count);
        // Counting distinct names as well shows that no row is a duplicate making up the number.
        Assert.Equal(54, UIViewTable.Entries.Select(e => e.ViewName).Distinct().Count());
        Assert.DoesNotContain(UIViewTable.Entries, e => e.Layer is UILayer.SceneLayer or UILayer.NotifyLayer);
    }

    [Fact]
    public void Every_template_lies_under_its_module_root_and_is_named_after_its_view()
    {
        // The folder between "UI/" and the template name is optional, as in
        // ".../Prefabs/UI/SailingRaceMainView".
        var shape = new System.Text.RegularExpressions.Regex(
            "^Assets/(ZORara|RavarevAde/[A-Za-z]+)/Bundles/Prefabs?/UI/([A-Za-z]+/)?(?<name>[A-Za-z]+)$");
        // A qualified name is compared by its last part, so "Store.IAPLoadingView" needs a
        // template called "IAPLoadingView". Popups must be on the popup or top layer, but a plain
        // view may be on the popup layer too. Collecting names makes a failure list the rows at
        // fault.
        var wrong = UIViewTable.Entries
            .Where(e => shape.Match(e.Path) is not { Success: true } m || m.Groups["name"].Value != e.ViewName.Split('.')[^1]
                        || e.BaseName is not ("UIView" or "UIPopup")
                        || (e.BaseName == "UIPopup" && e.Layer is not (UILayer.PopupLayer or UILayer.TopLayer)))
            .Select(e => e.ViewName);

        Assert.Empty(wrong);
    }

    [Fact]
    public void A_view_class_matches_its_entry_only_with_the_same_base_layer_and_path()
    {
        Assert.True(UIViewTable.Matches(typeof(Store.IAPLoadingView)));
        Assert.Same(UIViewTable.Find(typeof(Store.IAPLoadingView)), UIViewTable.Entries.Single(e => e.ViewName == "Store.IAPLoadingView"));
        Assert.True(UIViewTable.Matches(typeof(Sample.MainView)));
        // Same class name and path as the sample above, but on MiddleLayer where the table says
        // BaseLayer.
        Assert.False(UIViewTable.Matches(typeof(Sample.Wrong.MainView)));
        // A class that the table does not list gives null instead of an exception.
        Assert.Null(UIViewTable.Find(typeof(SampleViews.PopupA)));
        Assert.Equal(UILayer.TopLayer, typeof(Store.IAPLoadingView).GetCustomAttribute<UIViewAttribute>()!.uiLayer);
    }
}
