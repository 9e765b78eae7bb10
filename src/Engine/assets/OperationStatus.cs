namespace Engine.Assets;

/// <summary>Outcome of an asset operation.</summary>
public enum OperationStatus
{
    None,
    Processing,
    Succeeded,
    Failed,
}
