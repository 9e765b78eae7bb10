using Newtonsoft.Json;

namespace ZORara;

/// <summary>One entry of a difference document: a difference ("patch"), its found mark ("circle") or the picture ("base").</summary>
public class PatchData
{
    /// <summary>Tag of a difference to find.</summary>
    public const string PatchTag = "patch";

    /// <summary>Tag of a difference's found mark.</summary>
    public const string CircleTag = "circle";

    /// <summary>Tag of the picture itself.</summary>
    public const string BaseTag = "base";

    /// <summary>Entry name: its sprite under "/Atlas/", its id in analytics; a patch's equals its member key.</summary>
    public string name = string.Empty;

    /// <summary>Centre in the picture's design space (1500 × 1000, origin bottom-left), x then y.</summary>
    public float[] pos = [];

    /// <summary>"patch", "circle" or "base"; anything else belongs to no table.</summary>
    public string tag = string.Empty;

    [JsonIgnore]
    private bool _circleFound;

    [JsonIgnore]
    private List<PatchData>? _circleData;

    /// <summary>True for a found mark (case-sensitive).</summary>
    public bool IsCircle() => tag == CircleTag;

    /// <summary>True for a difference (case-sensitive).</summary>
    public bool IsPatch() => tag == PatchTag;

    /// <summary>True for the picture entry (case-sensitive).</summary>
    public bool IsBase() => tag == BaseTag;

    /// <summary>Marks the difference found or not.</summary>
    public void SetCircleFound(bool found) => _circleFound = found;

    /// <summary>Whether the difference has been found.</summary>
    public bool IsCircleFound() => _circleFound;

    /// <summary>Stores the circle entries of this patch (the puzzle view fills them as it builds the level).</summary>
    public void SetCircleData(List<PatchData>? circleData) => _circleData = circleData;

    /// <summary>The circle entries stored by <see cref="SetCircleData"/>, or null.</summary>
    public List<PatchData>? GetCircleData() => _circleData;

    /// <summary>Clears the found flag.</summary>
    public void Reset() => _circleFound = false;
}
