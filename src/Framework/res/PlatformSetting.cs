namespace NQ;

/// <summary>
/// Build-time identity and signing values; nothing in the running game reads them. The two passwords have no
/// built-in value: the build configuration supplies them, so the shipped file leaves them empty.
/// </summary>
public class PlatformSetting
{
    /// <summary>Application package id.</summary>
    public string package = string.Empty;

    /// <summary>Company name.</summary>
    public string company = string.Empty;

    /// <summary>Product name.</summary>
    public string productName = string.Empty;

    /// <summary>Path of the signing keystore.</summary>
    public string keyStoreFilePath = string.Empty;

    /// <summary>Keystore password; supplied by the build configuration, never shipped.</summary>
    public string keyStorePass = string.Empty;

    /// <summary>Signing key alias.</summary>
    public string keyaliasName = string.Empty;

    /// <summary>Signing key password; supplied by the build configuration, never shipped.</summary>
    public string keyaliasPass = string.Empty;

    /// <summary>Developer team id of the other platform's store.</summary>
    public string appleDeveloperTeamID = string.Empty;
}
