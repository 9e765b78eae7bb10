namespace Vorq;

/// <summary>
/// An advertising identifier with an Android and an iOS value; <see cref="Id"/> is the running platform's. The
/// desktop stands in for the Android phone, so it reads the Android value. Equal when both values are equal.
/// </summary>
public abstract class AdId : IEquatable<AdId>
{
    protected AdId(string android, string ios)
    {
        Android = android ?? "";
        Ios = ios ?? "";
    }

    protected AdId(AdId other) : this(other.Android, other.Ios) { }

    public string Android { get; }

    public string Ios { get; }

    /// <summary>The value of the running platform.</summary>
    public string Id => OperatingSystem.IsIOS() ? Ios : Android;

    public bool Equals(AdId? other) =>
        other is not null && other.GetType() == GetType() && other.Android == Android && other.Ios == Ios;

    public override bool Equals(object? obj) => Equals(obj as AdId);

    public override int GetHashCode() => HashCode.Combine(GetType(), Android, Ios);

    public static bool operator ==(AdId? left, AdId? right) => left is null ? right is null : left.Equals(right);

    public static bool operator !=(AdId? left, AdId? right) => !(left == right);

    public override string ToString() => Id;
}
