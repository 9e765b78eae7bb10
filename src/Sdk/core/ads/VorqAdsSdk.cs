namespace Vorq;

/// <summary>The base of an ads-SDK adapter; a platform without an ad mediation SDK has none.</summary>
public abstract class VorqAdsSdk
{
}
