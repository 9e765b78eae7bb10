namespace ZORara;

/// <summary>The progress popup's state.</summary>
public enum LoadState
{
    Loading = 0,
    Success = 1,
    Failed = 2,
}
