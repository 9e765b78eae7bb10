using Engine;

namespace ZORara.App;

/// <summary>
/// Opens the player's preference store (and notes a damaged file set aside) on a thread of its own, so the main
/// thread can open the window meanwhile. Taking the work waits for it and gives the store, or throws what the
/// opening threw.
/// </summary>
public static class StoreOpening
{
    /// <summary>Starts opening the store at <paramref name="file"/>.</summary>
    public static AsideWork<PreferenceStore> Begin(string file) =>
        AsideWork<PreferenceStore>.Begin("settings", () => DamagedSaveNotice.OpenStore(file));
}
