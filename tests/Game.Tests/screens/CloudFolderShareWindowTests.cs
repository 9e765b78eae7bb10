using Engine;
using Game.Tests.desktop;
using NQ;
using TestSupport;
using Vorq;
using Xunit.Abstractions;
using ZORara;

namespace Game.Tests.screens;

/// <summary>
/// Two machines that share one cloud folder, each its own data folder, started one after the other as the game
/// starts: the second signs in as the folder's account and its main page offers the first one's progress.
/// </summary>
public sealed class CloudFolderShareWindowTests(ITestOutputHelper output) : IDisposable
{
    private const string LastUploadLevelKey = "Firestore_Last_Set_Data_Async_Level_Key";

    private readonly TempFolder _cloud = new("shared-cloud");

    public void Dispose() => _cloud.Dispose();

    [SkippableFact]
    public void The_second_machine_on_a_shared_cloud_folder_is_offered_the_first_ones_progress()
    {
        string firstUid;
        string? firstDevice;
        using (var first = new ShippedGame("machine-a", output))
        {
            first.UseShippedContent();
            VorqDesktop.DataFolder = first.Folder.File("sdk");
            VorqDesktop.CloudFolder = _cloud.Path;
            using var window = first.OpenWindow("machine a", 540, 1170);
            window.StartReturningPlayer(40);
            Assert.True(window.Step(() => FirestoreMgr.Instance.RemotePlayerData != null, 600), "the first machine's cloud save never signed in");
            firstUid = FirestoreMgr.Instance.GetUID();
            Assert.Equal(AccountDataStore.Instance.Uid, firstUid);
            firstDevice = AccountDataStore.Instance.CurrentDevice?.DeviceId;

            // What the play session does after a won level at 40: the gap since no upload makes one due.
            FirestoreMgr.Instance.CheckSetDataAsync(false);
            Assert.True(window.Step(() => App.LocalStorage.GetData(LastUploadLevelKey, 0) == 40, 600), "the progress was never uploaded");
        }

        using var second = new ShippedGame("machine-b", output);
        second.UseShippedContent();
        VorqDesktop.DataFolder = second.Folder.File("sdk");
        VorqDesktop.CloudFolder = _cloud.Path;
        using var other = second.OpenWindow("machine b", 540, 1170);
        other.StartReturningPlayer(3);
        Assert.True(other.Step(() => App.UI.GetUI<CloudRestoreView>() != null, 900), "the second machine was not offered the cloud save");

        Assert.Equal(firstUid, FirestoreMgr.Instance.GetUID());
        Assert.NotEqual(firstDevice, AccountDataStore.Instance.CurrentDevice?.DeviceId);
        Assert.Equal("40", App.UI.GetUI<CloudRestoreView>()!.LevelNumText);
        other.Step(40);
        other.Shot("cloud-shared-offer.png", GameWindow.ShotsFolder);
    }
}
