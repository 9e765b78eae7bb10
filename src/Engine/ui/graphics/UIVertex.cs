using System.Numerics;

namespace Engine;

/// <summary>
/// One corner of a graphic's triangles as vertex-changing mesh effects see it: position in the graphic's own
/// space (canvas units, y up), colour, and four texture-coordinate channels. Texture coordinates here run as the
/// GPU reads them, (0,0) at the texture's bottom-left, so an upright glyph's v grows upwards with its position.
/// </summary>
public struct UIVertex
{
    /// <summary>Position; z passes through.</summary>
    public Vector3 Position;
    /// <summary>Normal; passes through.</summary>
    public Vector3 Normal;
    /// <summary>Tangent; passes through.</summary>
    public Vector4 Tangent;
    /// <summary>Vertex colour, before canvas-group alpha.</summary>
    public Color32 Color;
    /// <summary>Atlas coordinates in xy.</summary>
    public Vector4 Uv0;
    /// <summary>Extra channel; reaches the shader when the canvas passes <see cref="AdditionalCanvasShaderChannels.TexCoord1"/>.</summary>
    public Vector4 Uv1;
    /// <summary>Extra channel; reaches the shader when the canvas passes <see cref="AdditionalCanvasShaderChannels.TexCoord2"/>.</summary>
    public Vector4 Uv2;
    /// <summary>Extra channel; reaches the shader when the canvas passes <see cref="AdditionalCanvasShaderChannels.TexCoord3"/>.</summary>
    public Vector4 Uv3;
}
