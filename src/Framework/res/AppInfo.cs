namespace NQ;

/// <summary>Version texts the settings page shows.</summary>
public class AppInfo
{
    /// <summary>Shown as the version.</summary>
    public string appVersion = string.Empty;

    /// <summary>Shown as the build code.</summary>
    public string appBuildCode = string.Empty;
}
