/*
 * Holds the SDK's configuration as get-only values that are all supplied through the constructor,
 * so a different set-up needs a new instance.
 */
namespace Vorq;

/// <summary>The one object that configures the SDK: names, addresses, deployment, ads, products and remote defaults.</summary>
public class AppSpec
{
    /// <summary>
    /// Stores the arguments as given, with no checks or copies, so a null passed in shows up only
    /// where the property is later used.
    /// </summary>
    public AppSpec(string appName, string flavor, AppDetails appDetails, Deployment deployment, AdsProfile adsProfile,
        ProductProfile productProfile, RemoteConfigSpec remoteConfigSpec)
    {
        AppName = appName;
        Flavor = flavor;
        AppDetails = appDetails;
        Deployment = deployment;
        AdsProfile = adsProfile;
        ProductProfile = productProfile;
        RemoteConfigSpec = remoteConfigSpec;
    }

    public string AppName { get; }

    public string Flavor { get; }

    public AppDetails AppDetails { get; }

    public Deployment Deployment { get; }

    public AdsProfile AdsProfile { get; }

    public ProductProfile ProductProfile { get; }

    public RemoteConfigSpec RemoteConfigSpec { get; }
}
