namespace Vorq;

/// <summary>The identifiers the analytics core knows of this installation.</summary>
public sealed record UserIdentification(string FirebaseAppInstanceId, string Idfa, string AdjustId, string GpsAdId, string Idfv, string AppsflyerId)
{
    public static UserIdentification Empty { get; } = new("", "", "", "", "", "");
}
