namespace ZORara;

/// <summary>One candidate of the first level: a picture with its content generations, tags and relative chance.</summary>
[Serializable]
public class FirstLevelData
{
    /// <summary>Picture id.</summary>
    public string psdid = string.Empty;

    /// <summary>Content generation of its level package.</summary>
    public string levelGeneration = string.Empty;

    /// <summary>Content generation of its thumbnail package.</summary>
    public string thumGeneration = string.Empty;

    /// <summary>The catalogue's tag text.</summary>
    public string tags = string.Empty;

    /// <summary>Relative chance; negative counts as 0.</summary>
    public float weight;
}
