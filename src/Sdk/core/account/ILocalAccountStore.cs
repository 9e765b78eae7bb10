namespace Vorq;

/// <summary>Keeps the account this machine signs in with.</summary>
public interface ILocalAccountStore
{
    /// <summary>The stored account, creating and storing a new one the first time.</summary>
    LocalAccountRecord LoadOrCreate();
}
