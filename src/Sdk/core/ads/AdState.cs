namespace Vorq;

/// <summary>The load state of one ad object.</summary>
public enum AdState
{
    Created = 0,
    Loading = 1,
    Failed = 2,
    Loaded = 3,
}
