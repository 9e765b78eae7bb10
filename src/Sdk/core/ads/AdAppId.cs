namespace Vorq;

/// <summary>An advertising network's application id.</summary>
public sealed class AdAppId : AdId
{
    public AdAppId(string android, string ios) : base(android, ios) { }

    public AdAppId(AdAppId other) : base(other) { }
}
