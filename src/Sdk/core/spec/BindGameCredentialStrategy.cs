namespace Vorq;

/// <summary>What the account does when a game credential is already bound elsewhere.</summary>
public enum BindGameCredentialStrategy
{
    IgnoreOnConflict = 0,
    ForceBind = 1,
    PromptOnConflict = 2,
}
