namespace Vorq;

/// <summary>The kind of network connection; <see cref="None"/> means no connection.</summary>
public enum ConnectionType
{
    Unknown = 0,
    Wifi = 1,
    Mobile = 2,
    Ethernet = 3,
    None = 4,
}
