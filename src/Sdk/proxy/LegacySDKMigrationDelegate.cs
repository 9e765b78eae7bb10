namespace Vorq;

/// <summary>
/// Moves data of the previous SDK generation: four migrators ("firebase", "Ads", "iap", "Adjust"), each done
/// once its flag "vorqsdk_v2_" + id reads "Migrated". A desktop never ran the previous generation, so each
/// migrator has nothing to move and only records that it is done.
/// </summary>
public sealed class LegacySDKMigrationDelegate : IMigrationDelegate
{
    public const string DoneValue = "Migrated";

    /// <summary>The migrator ids, in order.</summary>
    public static readonly IReadOnlyList<string> MigratorIds = ["firebase", "Ads", "iap", "Adjust"];

    private static readonly Lazy<LegacySDKMigrationDelegate> Lazy = new(() => new LegacySDKMigrationDelegate(), LazyThreadSafetyMode.ExecutionAndPublication);

    private LegacySDKMigrationDelegate() { }

    public static LegacySDKMigrationDelegate Instance => Lazy.Value;

    /// <summary>The completion flag of migrator <paramref name="id"/>.</summary>
    public static PropertyKey FlagKey(string id) => PropertyKey.General("vorqsdk_v2_" + id, "migration");

    public static bool IsDone(string id) => AppProperty.Instance.ReadString(FlagKey(id), "") == DoneValue;

    public Task Migrate()
    {
        // A first start records all four: written in one go, the store's file is written once, not four times.
        var done = MigratorIds.Where(static id => !IsDone(id)).ToList();
        AppProperty.Instance.WriteAll([.. done.Select(static id => (FlagKey(id), DoneValue))]);
        foreach (var id in done) Log.I("migration done: " + id, "Migration");
        return Task.CompletedTask;
    }
}
