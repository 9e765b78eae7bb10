namespace Vorq;

/// <summary>Makes the application spec of a flavour.</summary>
public static class VorqSpecFactory
{
    /// <summary><see cref="LorvaneAppSpec.Instance"/> for "main"; any other flavour logs an error and gives null.</summary>
    public static AppSpec? Create(string flavor)
    {
        if (flavor == Flavors.main) return LorvaneAppSpec.Instance;
        Log.E("Try to create AppSpec but flavor \"" + flavor + "\" is invalid");
        return null;
    }
}
