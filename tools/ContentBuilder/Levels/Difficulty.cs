namespace ContentBuilder.Levels;

/// <summary>A level's difficulty; the number is the first token of its catalogue tags.</summary>
public enum Difficulty
{
    /// <summary>Tag "0".</summary>
    Normal = 0,
    /// <summary>Tag "1".</summary>
    Hard = 1,
    /// <summary>Tag "2".</summary>
    SuperHard = 2,
}
