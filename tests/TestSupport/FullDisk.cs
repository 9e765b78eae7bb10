using Engine;

namespace TestSupport;

/// <summary>Makes a preference store's disk full for its later saves: no room beyond the pages its file has.</summary>
public static class FullDisk
{
    public static void Fill(PreferenceStore store) => store.PageLimit = 1;

    public static void Free(PreferenceStore store) => store.PageLimit = null;
}
