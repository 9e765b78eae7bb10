using GameTestSupport;
using Vorq;
using ZORara;

namespace Game.Tests.shell.startup;

/// <summary>The SDK's property database opened while the window opens, as the program does, then the game's start.</summary>
public sealed class SdkPropertyStoreAheadTests
{
    private static readonly PropertyKey Early = PropertyKey.General("written_before_the_sdk", "test");

    [Theory]
    [InlineData("opened ahead for the SDK's own folder", true)]
    [InlineData("opened ahead for another folder", false)]
    public void The_SDK_start_sees_the_stored_properties_and_keeps_what_was_written_before_it(string name, bool ownFolder)
    {
        using var game = new GameFixture();
        var database = Path.Combine(VorqDesktop.SdkFolder, VorqSdk.PropertyDatabaseName);
        using (var stored = PropertyStore.Open(database)) stored.Set(AppProperty.PaidUserKey, "true");
        // The program's data folder holds the SDK's folder; the fixture's SDK folder is "sdk/vorq" in its own.
        SdkPropertyStoreAhead.Begin(ownFolder ? Path.GetDirectoryName(VorqDesktop.SdkFolder)! : game.Data.File("elsewhere"));

        string? paidSeen = null;
        Root.StepObserver = step =>
        {
            if (step == "advertisements") AppProperty.Instance.WriteString(Early, "kept");
            if (step == "in-app review") paidSeen = AppProperty.Instance.ReadString(AppProperty.PaidUserKey, "false");
        };
        Assert.True(game.StartGame());
        StartupWait.RunUntil(game, () => paidSeen != null, "the step after the SDK");

        Assert.Equal("true", paidSeen);
        Assert.Equal(Path.GetFullPath(database), Path.GetFullPath(AppProperty.Instance.Store!.Path));
        Assert.Equal("kept", AppProperty.Instance.Store.Get(Early.Key));
        Assert.False(SdkPropertyStoreAhead.Attach(), name);
        game.TakeStartupNoise();
    }
}
