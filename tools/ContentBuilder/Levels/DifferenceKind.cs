namespace ContentBuilder.Levels;

/// <summary>How the changed twin differs from the base picture at one spot.</summary>
public enum DifferenceKind
{
    /// <summary>An object is missing from the twin.</summary>
    Removed,
    /// <summary>The twin shows an object the base lacks.</summary>
    Added,
    /// <summary>An object has another main colour.</summary>
    Recolored,
    /// <summary>An object is larger or smaller.</summary>
    Resized,
    /// <summary>An object stands somewhere else nearby.</summary>
    Moved,
    /// <summary>An object faces the other way.</summary>
    Flipped,
    /// <summary>An object is swapped for a sibling shape.</summary>
    Swapped,
    /// <summary>A small part of an object is there in one picture only.</summary>
    DetailChanged,
}
