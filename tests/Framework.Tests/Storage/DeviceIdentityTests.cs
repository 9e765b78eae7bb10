using Framework.Tests.Support;
using NQ;

namespace Framework.Tests.Storage;

/// <summary>Every stored value is filed under the device id, so losing its file must not lose the player's values.</summary>
public sealed class DeviceIdentityTests : IDisposable
{
    private const string PlayerId = "0123456789abcdef0123456789abcdef";

    private readonly StorageFolder _folder = new();
    private readonly LogCapture _log = new();

    public DeviceIdentityTests()
    {
        // A player's earlier run: two values under the id, and the registry naming them.
        var earlier = new LocalStorageKit(_folder.Store, () => PlayerId);
        earlier.SetData("BGM_VOLUME", 0.25f);
        earlier.SetData("CURR_MAINLINE_LEVEL", 12);
        _folder.Store.SetInt("vorqsdk_v2_firebase_other_code", 1); // not the kit's: must not win
    }

    private string IdFile => Path.Combine(_folder.Folder, DeviceIdentity.FileName);

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    public static TheoryData<string> LostFiles => new() { "missing", "garbage", "empty", "oversized", "a", "cut short", "other id" };

    [Theory]
    [MemberData(nameof(LostFiles))]
    public void A_lost_or_damaged_id_file_is_restored_from_the_stored_keys(string loss)
    {
        switch (loss)
        {
            case "garbage":
                File.WriteAllText(IdFile, "{not an id}");
                break;
            case "empty":
                File.WriteAllText(IdFile, "");
                break;
            case "oversized":
                File.WriteAllText(IdFile, new string('a', DeviceIdentity.MaxFileBytes + 1));
                break;
            // Well-formed ids that no stored value is filed under, while the player's values are.
            case "a":
                File.WriteAllText(IdFile, "a");
                break;
            case "cut short":
                File.WriteAllText(IdFile, PlayerId[..16]);
                break;
            case "other id":
                File.WriteAllText(IdFile, "kept-id\n");
                break;
        }

        var kit = new LocalStorageKit(_folder.Store);

        Assert.Equal(PlayerId, kit.GetPlayerID());
        Assert.Equal(0.25f, kit.GetData("BGM_VOLUME", 1f));
        Assert.Equal(12, kit.GetData("CURR_MAINLINE_LEVEL", 1));
        Assert.Equal(PlayerId, File.ReadAllText(IdFile));
        Assert.Contains(_log.Errors, e => e.Contains("restored the id") && e.Contains(PlayerId));
    }

    [Fact]
    public void An_id_file_that_cannot_be_read_now_is_left_alone_and_the_stored_id_serves_the_run()
    {
        Directory.CreateDirectory(IdFile); // in the way of every read, as a failing disk would be

        var kit = new LocalStorageKit(_folder.Store);

        Assert.Equal(PlayerId, kit.GetPlayerID());
        Assert.Equal(0.25f, kit.GetData("BGM_VOLUME", 1f));
        Assert.True(Directory.Exists(IdFile));
        Assert.Contains(_log.Errors, e => e.Contains("leaving it as it is"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData(PlayerId)]
    public void A_folder_that_cannot_keep_the_id_file_serves_the_stored_id_else_the_machines(string? stored)
    {
        // A file where the data folder should be: the id file can be neither read nor written there.
        var blocked = Path.Combine(_folder.Folder, "blocked");
        File.WriteAllText(blocked, "");

        var id = DeviceIdentity.ForFolder(blocked, _ => stored);

        Assert.Equal(stored ?? DeviceIdentity.FromMachine(), id);
        Assert.Equal(id, DeviceIdentity.ForFolder(blocked, _ => stored)); // the same on the next run
        Assert.Contains(_log.Errors, e => e.Contains("cannot keep the device id") && e.Contains(id));
    }

    [Fact]
    public void An_intact_id_file_wins_and_a_new_player_gets_a_new_id()
    {
        File.WriteAllText(IdFile, PlayerId + "\n");
        Assert.Equal(PlayerId, new LocalStorageKit(_folder.Store).GetPlayerID());
        Assert.Equal(PlayerId + "\n", File.ReadAllText(IdFile));

        // Values under the file's id and under another: the file's id is in use, so it stays.
        new LocalStorageKit(_folder.Store, () => "kept-id").SetData("CURR_MAINLINE_LEVEL", 3);
        File.WriteAllText(IdFile, "kept-id");
        Assert.Equal("kept-id", new LocalStorageKit(_folder.Store).GetPlayerID());

        // A new player's store holds nothing, so whatever well-formed id the file names is theirs.
        _folder.Store.DeleteAll();
        File.WriteAllText(IdFile, "a");
        Assert.Equal("a", new LocalStorageKit(_folder.Store).GetPlayerID());

        File.Delete(IdFile);
        _folder.Store.DeleteAll();
        var made = new LocalStorageKit(_folder.Store).GetPlayerID();
        Assert.NotEqual(PlayerId, made);
        Assert.Equal(made, File.ReadAllText(IdFile));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void Without_a_registry_the_prefix_most_keys_share_is_taken()
    {
        _folder.Store.DeleteKey(LocalStorageKit.AllKeysKey);

        Assert.Equal(PlayerId, new LocalStorageKit(_folder.Store).GetPlayerID());
        Assert.Equal(PlayerId, File.ReadAllText(IdFile));
    }
}
