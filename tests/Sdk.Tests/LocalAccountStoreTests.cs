/*
 * Checks how LocalAccountStore settles one account from two files, one in the machine's folder and
 * one in a shared cloud folder. Each LoadOrCreate runs on a newly built store, so a second call
 * for the same machine name acts as a restart. Different id prefixes reveal whether an account was
 * loaded or made anew.
 */
using Newtonsoft.Json.Linq;
using Vorq;
using Vorq.Desktop;

namespace Sdk.Tests;

/// <summary>The desktop account: its user belongs to the cloud folder, its token and device to the machine.</summary>
public sealed class LocalAccountStoreTests
{
    /// <summary>
    /// The name picks the machine's folder. Ids count up from the prefix, such as a1 and a2, so a
    /// reload under prefix "z" that still equals the first account cannot have taken a new id.
    /// </summary>
    private static LocalAccountStore Machine(SdkFixture sdk, string name, string cloud, string idPrefix)
    {
        var ids = 0;
        return new LocalAccountStore(() => Path.Combine(sdk.DataFolder, name), () => $"{idPrefix}{++ids}", cloudFolder: () => cloud);
    }

    /// <summary>
    /// The first machine creates the user; the second finds it in the cloud folder and takes over
    /// its Uid and creation time, but makes its own device and token.
    /// </summary>
    [Fact]
    public void Machines_sharing_a_cloud_folder_sign_in_as_its_first_user_each_with_its_own_device()
    {
        using var sdk = new SdkFixture(withEngine: false);
        var cloud = Path.Combine(sdk.DataFolder, "synced");

        var first = Machine(sdk, "a", cloud, "a").LoadOrCreate();
        var second = Machine(sdk, "b", cloud, "b").LoadOrCreate();
        // Prefix "x" would show in any new id, so equality proves that the whole account came from
        // disk.
        var secondAgain = Machine(sdk, "b", cloud, "x").LoadOrCreate();

        Assert.Equal(first.Uid, second.Uid);
        Assert.Equal(first.CreatedAt, second.CreatedAt);
        Assert.NotEqual(first.DeviceId, second.DeviceId);
        Assert.NotEqual(first.Token, second.Token);
        Assert.Equal(second, secondAgain);
        // The folder keeps the user, never a machine's token.
        var shared = JObject.Parse(File.ReadAllText(Path.Combine(cloud, LocalAccountStore.FileName)));
        Assert.Equal(first.Uid, (string?)shared["Uid"]);
        Assert.Null(shared["Token"]);
    }

    /// <summary>
    /// An empty cloud folder must not lead to a new user: the account already on the machine wins,
    /// unchanged.
    /// </summary>
    [Fact]
    public void A_machine_with_an_account_gives_its_user_to_an_empty_cloud_folder()
    {
        using var sdk = new SdkFixture(withEngine: false);
        var before = Machine(sdk, "a", Path.Combine(sdk.DataFolder, "old-cloud"), "a").LoadOrCreate();

        var after = Machine(sdk, "a", Path.Combine(sdk.DataFolder, "new-cloud"), "z").LoadOrCreate();

        Assert.Equal(before, after);
    }

    /// <summary>
    /// Damage covers broken JSON, valid JSON with an empty Uid, and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"Uid\":\"\"}")]
    [InlineData("")]
    public void A_damaged_cloud_folder_account_is_kept_aside_and_written_again_from_the_machine(string damage)
    {
        using var sdk = new SdkFixture(withEngine: false);
        var cloud = Path.Combine(sdk.DataFolder, "synced");
        var first = Machine(sdk, "a", cloud, "a").LoadOrCreate();
        File.WriteAllText(Path.Combine(cloud, LocalAccountStore.FileName), damage);

        var again = Machine(sdk, "a", cloud, "z").LoadOrCreate();
        // A second machine can get this Uid only from the cloud folder, so it shows that the file
        // was written again. The single damaged copy below shows that this machine found it
        // readable.
        var other = Machine(sdk, "b", cloud, "b").LoadOrCreate();

        Assert.Equal(first, again);
        Assert.Equal(first.Uid, other.Uid);
        Assert.Single(Directory.GetFiles(cloud, LocalAccountStore.FileName + ".damaged-*"));
    }

    /// <summary>
    /// The reverse case: the machine's file is broken and the cloud folder's is whole, so the user
    /// survives. Only the Uid is compared, as the token and device belonged to the damaged file.
    /// </summary>
    [Fact]
    public void A_damaged_machine_account_signs_in_again_as_the_cloud_folder_user()
    {
        using var sdk = new SdkFixture(withEngine: false);
        var cloud = Path.Combine(sdk.DataFolder, "synced");
        var first = Machine(sdk, "a", cloud, "a").LoadOrCreate();
        var machineFile = Path.Combine(sdk.DataFolder, "a", LocalAccountStore.FileName);
        File.WriteAllText(machineFile, "{ not json");

        var again = Machine(sdk, "a", cloud, "z").LoadOrCreate();

        Assert.Equal(first.Uid, again.Uid);
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(machineFile)!, LocalAccountStore.FileName + ".damaged-*"));
    }

    [Fact]
    public void A_cloud_folder_that_cannot_be_written_is_logged_and_the_machine_signs_in_as_itself()
    {
        using var sdk = new SdkFixture(withEngine: false);
        // A plain file stands where the folder should be, so nothing can be created beneath it.
        var notAFolder = Path.Combine(sdk.DataFolder, "file");
        File.WriteAllText(notAFolder, "x");

        var account = Machine(sdk, "a", notAFolder, "a").LoadOrCreate();

        // The same account on a second load shows that it was kept on the machine although the
        // cloud copy failed.
        Assert.Equal(account, Machine(sdk, "a", notAFolder, "z").LoadOrCreate());
        Assert.True(sdk.Logged("cannot keep the account in the cloud folder"));
    }
}
