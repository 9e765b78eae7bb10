namespace Engine;

/// <summary>How a loaded scene joins the world.</summary>
public enum LoadSceneMode
{
    /// <summary>Replaces every root that is not kept alive.</summary>
    Single = 0,

    /// <summary>Joins the roots already there.</summary>
    Additive = 1,
}
