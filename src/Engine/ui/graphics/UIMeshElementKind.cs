namespace Engine;

/// <summary>What a <see cref="UIMeshElement"/> draws.</summary>
public enum UIMeshElementKind
{
    /// <summary>A textured or flat quadrilateral.</summary>
    Quad,

    /// <summary>One run of text in one font size and colour.</summary>
    Text,

    /// <summary>A flat quad with up to two round holes cut out of it (<see cref="UIMeshElement.Hole1"/>, <see cref="UIMeshElement.Hole2"/>).</summary>
    HoleMask,
}
