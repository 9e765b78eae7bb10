namespace ZORara;

/// <summary>What the progress popup waits for.</summary>
public enum LoadingType
{
    None = 0,
    IAP = 1,
    RewardAD = 2,
}
