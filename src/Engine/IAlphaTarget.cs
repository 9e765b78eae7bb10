namespace Engine;

/// <summary>Something with an opacity a fade tween can drive (a graphic, a canvas group, an audio volume).</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}
