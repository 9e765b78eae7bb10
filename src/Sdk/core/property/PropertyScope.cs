namespace Vorq;

/// <summary>Whether a property belongs to the account (isolated) or to the device.</summary>
public enum PropertyScope
{
    Isolation = 0,
    Device = 1,
}
