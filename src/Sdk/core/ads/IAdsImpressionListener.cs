namespace Vorq;

/// <summary>Receives every paid ad impression.</summary>
public interface IAdsImpressionListener
{
    void OnAdsImpression(ImpressionData data);
}
