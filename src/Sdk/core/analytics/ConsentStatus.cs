namespace Vorq;

/// <summary>The answer for one consent purpose.</summary>
public enum ConsentStatus
{
    Granted = 0,
    Denied = 1,
}
