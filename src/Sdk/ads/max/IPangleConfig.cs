namespace Vorq.SDK.Framework.Ads.Max;

/// <summary>The second bidding network's configuration class, reached through the platform bridge.</summary>
public interface IPangleConfig
{
    /// <summary>The configuration class's fully qualified name.</summary>
    string ClassName { get; }

    void DebugLog(bool enabled);

    void UpdateAudienceFlag(int flag);
}
