namespace TestSupport;

/// <summary>What a <see cref="DrawCall"/> did.</summary>
public enum DrawCallKind
{
    Quad,
    Text,
    PushClip,
    PopClip,
}
