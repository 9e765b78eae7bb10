namespace Store;

/// <summary>The store body's template.</summary>
public static class StorePageTemplates
{
    /// <summary>Registers the templates not registered yet.</summary>
    public static void EnsureRegistered() { }
}
