namespace Vorq;

/// <summary>The ad mediation SDK's key.</summary>
public sealed class MaxSdkKey : AdId
{
    public MaxSdkKey(string android, string ios) : base(android, ios) { }

    public MaxSdkKey(MaxSdkKey other) : base(other) { }
}
