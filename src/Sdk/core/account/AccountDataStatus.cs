namespace Vorq;

/// <summary>Where the account's data stands.</summary>
public enum AccountDataStatus
{
    Unknown = 0,
    Loading = 1,
    Ready = 2,
    LoggedOut = 3,
    Deleted = 4,
}
