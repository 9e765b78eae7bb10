namespace Vorq.SDK.Framework.Ads.Max;

/// <summary>The mediation SDK's record of a failed load or show: its error code and message.</summary>
public sealed record MaxErrorInfo(int Code, string Message);
