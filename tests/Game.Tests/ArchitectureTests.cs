/*
 * Tests the architecture rules from two sides: small sample trees with a known verdict, and the
 * repository's own source tree, which must show no violation. A sample is a string written under a
 * temporary folder, and the rules receive only that folder's root, so the path a sample is written
 * to matters as much as its text. Samples are not compiled with the tests, so the names in them
 * need no real type behind them. Every sample test builds its own tree.
 */
using Game.Tests.desktop;
using TestSupport;

namespace Game.Tests;

public sealed class ArchitectureTests
{
    /// <summary>
    /// Rows hold a description, a path below the tree's root, the file's text and whether the tree
    /// must pass. Several rows differ in one point only: "using Raylib_cs;" is refused under
    /// src/Engine and accepted under src/Engine.Desktop, and _screenVertices passes alone but not
    /// beside _drawn. All violations count, so an allowed row has to satisfy every rule at once,
    /// while a refused row passes on any violation; keep a refused sample free of other breaks, or
    /// it no longer proves its own rule.
    /// </summary>
    public static TheoryData<string, string, string, bool> Cases => new()
    {
        { "a module view using a game type", "src/Game/features/daily/DailyView.cs", "using ZORara;\nnamespace RavarevAde.Daily; class V { GameMgr? m; }", false },
        { "a module view using a shared service", "src/Game/features/daily/DailyTip.cs", "using ZORara;\nnamespace RavarevAde.Daily; class V { string t = ILMgr.Translate(\"x\"); }", true },
        { "a module naming a shared service in full", "src/Game/features/store/Timer.cs", "namespace RavarevAde.Store; class T { void A() => ZORara.TimerMgr.SetTimeout(1, null); }", true },
        { "a module type naming a game type", "src/Game/features/store/StoreMgr.cs", "namespace RavarevAde.Store; class A { ZORara.GameMgr? m; }", false },
        { "a module file declared in the game", "src/Game/features/store/Odd.cs", "namespace ZORara.Store;", false },
        { "the callback in the module's game folder", "src/Game/features/daily/game/GameDailyCallback.cs", "using ZORara;\nnamespace RavarevAde.Daily;", true },
        { "a comment naming the game", "src/Game/features/daily/DailyMgr.cs", "// called back by ZORara\nnamespace RavarevAde.Daily;", true },
        { "an asset path in a string", "src/Game/features/store/StoreView.cs", "namespace RavarevAde.Store; class V { const string P = \"Assets/ZORara/Bundles/x\"; }", true },
        { "a game type after a string", "src/Game/features/store/StoreView2.cs", "namespace RavarevAde.Store; class V { string p = \"a\\\"b\"; ZORara.GameMgr? m; }", false },
        { "the shell in the game", "src/Game/shell/GameMgr.cs", "namespace ZORara;", true },
        { "the window library in the engine", "src/Engine/render/Draw.cs", "using Raylib_cs;", false },
        { "the window library in a project file", "src/App/App.csproj", "<PackageReference Include=\"Raylib-cs\" />", false },
        { "the window library in the desktop host", "src/Engine.Desktop/Host.cs", "using Raylib_cs;", true },
        { "the window library in a tool", "tools/ContentBuilder/Shot.cs", "Raylib.TakeScreenshot();", false },
        { "a settable static hook", "src/Game/shell/Hooks.cs", "namespace ZORara; public static class Hooks { public static Action Show { get; set; } = () => { }; }", false },
        { "a hook set only inside", "src/Game/shell/Hooks.cs", "namespace ZORara; public static class Hooks { public static int Count { get; private set; } }", false },
        { "a mutable static field in the engine", "src/Engine/Counter.cs", "namespace Engine; class Counter { private static int _count; }", false },
        { "a static field-like event", "src/Sdk/Events.cs", "namespace Vorq; static class Events { public static event Action? Changed; }", false },
        { "a field whose initializer holds a lambda body", "src/Framework/Kit.cs", "namespace NQ; static class Kit { static Action _a = () => { var x = 1; }; }", false },
        { "a registered static facade", "src/Game/shell/Hooks.cs",
            "namespace ZORara; public static class Hooks { static Hooks() => Engine.ProcessState.Register(\"h\", () => Show = null); public static Action? Show { get; set; } }", true },
        { "a facade registering in its static constructor's body", "src/Framework/Kit.cs",
            "namespace NQ; static class Kit { static int _n; static Kit() { ProcessState.Register(nameof(Kit), () => _n, n => _n = n); } }", true },
        { "a partial type registering in its other file", "src/Game/shell/GameMgr.State.cs", "namespace ZORara; public partial class GameMgr { private static int _n; }", true },
        { "a nested type's registration does not cover its outer type", "src/Sdk/Outer.cs",
            "namespace Vorq; class Outer { static int _n; class Inner { static int _m; static Inner() => Engine.ProcessState.Register(\"i\", () => _m = 0); } }", false },
        { "constants, read-only statics and computed members", "src/Game/shell/Define.cs",
            "namespace ZORara; static class Define { const int A = 1; static readonly int[] B = { 1 }; static int C => A; static int D { get; } = 2; "
            + "static int E { get => A; set { } } static void M(int x = 1) { } static bool operator ==(Define a, Define b) => true; enum K { X = 1 } }", true },
        { "a static word in a comment or string", "src/Game/shell/Text.cs", "namespace ZORara; class Text { // static int a;\n string s = \"static int b;\"; char c = '{'; }", true },
        { "an instance field and property", "src/Game/shell/Thing.cs", "namespace ZORara; class Thing { int _n; public int N { get; set; } }", true },
        { "an exempted scratch buffer", "src/Engine/ui/graphics/UIDraw.cs", "namespace Engine; static class UIDraw { private static int[] _screenVertices = new int[4]; }", true },
        { "an exemption covers its member only", "src/Engine/ui/graphics/UIDraw.cs",
            "namespace Engine; static class UIDraw { private static int[] _screenVertices = new int[4]; private static int _drawn; }", false },
        { "a second namespace in a folder", "src/Game/shell/Other.cs", "namespace RavarevAde.Common;", false },
        { "a folder below its namespace's folder", "src/Game/shell/ads/ADMgr.cs", "namespace ZORara;", true },
        { "a namespace in sibling folders under a folder without code", "src/Game/puzzle/Play.cs", "namespace ZORara;", true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_rules_find_what_breaks_the_seams(string name, string file, string text, bool allowed)
    {
        using var tree = new TempFolder("architecture");
        // Some rows depend on this file. It puts ZORara in src/Game/shell, so Other.cs there
        // brings in a second namespace and src/Game/puzzle becomes a sibling folder with the same
        // one. Its static constructor is also the registration that covers the _n field in the
        // GameMgr.State.cs row, the other half of the partial type.
        tree.Write("src/Game/shell/GameMgr.cs", "namespace ZORara;\npublic partial class GameMgr { static GameMgr() => Engine.ProcessState.Register(\"g\", () => { }); }");
        tree.Write(file, text);

        var violations = ArchitectureRules.Violations(tree.Path);

        // Fails in both directions: an allowed row with two violations compares true with false,
        // and a refused row with none compares false with true. In the second case nothing follows
        // the row's name in the message, which tells a missed break from a false alarm.
        Assert.True(allowed == (violations.Count == 0), $"{name}: {string.Join("; ", violations)}");
    }

    /// <summary>
    /// Two folders named common, under features and screens, share one namespace. With Menu.cs
    /// placing ZORara directly in src/Game/screens, one of them lies below another namespace's
    /// folder and the split must be reported; without it, screens holds no code of its own and the
    /// split is accepted.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_namespace_split_by_a_folder_of_another_namespace_is_found(bool screensHaveCode, bool allowed)
    {
        using var tree = new TempFolder("architecture");
        tree.Write("src/Game/features/common/Toast.cs", "namespace RavarevAde.Common;");
        tree.Write("src/Game/screens/common/Loop.cs", "namespace RavarevAde.Common;");
        if (screensHaveCode) tree.Write("src/Game/screens/Menu.cs", "namespace ZORara;");

        var violations = ArchitectureRules.NamespaceViolations(tree.Path);

        Assert.True(allowed == (violations.Count == 0), string.Join("; ", violations));
    }

    [Fact]
    public void The_source_tree_keeps_its_seams()
    {
        var root = ThemeWindow.RepositoryRoot();

        var violations = ArchitectureRules.Violations(root);
        Assert.True(violations.Count == 0, string.Join("\n", violations));
        // The opposite check: a shared service that no module uses any more fails here, so
        // removing the last use in a module can break this test without crossing a seam. It is
        // reached only once the tree has no violations.
        Assert.Empty(ArchitectureRules.UnusedSharedServices(root));
    }

    [Fact]
    public void A_shared_service_no_module_uses_is_found()
    {
        using var tree = new TempFolder("architecture");
        // TimerMgr gets no such declaration in this tree and is still expected in the result, so a
        // service need not be declared to be reported as unused.
        tree.Write("src/Game/shell/ILMgr.cs", "namespace ZORara;\npublic static class ILMgr { }");
        tree.Write("src/Game/features/daily/DailyTip.cs", "using ZORara;\nnamespace RavarevAde.Daily; class V { string t = ILMgr.Translate(\"x\"); }");
        // This use must not count, because it sits in the module's game folder; the one in
        // DailyTip.cs, directly in the module's folder, does.
        tree.Write("src/Game/features/daily/game/DailyTimer.cs", "using ZORara;\nnamespace RavarevAde.Daily; class T { void A() => TimerMgr.SetTimeout(1, null); }");

        var unused = ArchitectureRules.UnusedSharedServices(tree.Path);

        Assert.DoesNotContain("ILMgr", unused);
        Assert.Contains("TimerMgr", unused); // named only inside the module's game folder
    }
}
