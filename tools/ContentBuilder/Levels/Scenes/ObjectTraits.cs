namespace ContentBuilder.Levels.Scenes;

/// <summary>Which changes an object can take without looking wrong (a cup may vanish, a table may not).</summary>
[Flags]
public enum ObjectTraits
{
    /// <summary>Part of the setting; never changed.</summary>
    None = 0,
    /// <summary>Can be taken out of the picture.</summary>
    Removable = 1,
    /// <summary>Its main colour can change.</summary>
    Recolorable = 2,
    /// <summary>Can grow or shrink about its anchor.</summary>
    Resizable = 4,
    /// <summary>Not mirror-symmetric, so a flip shows.</summary>
    Flippable = 8,
}
