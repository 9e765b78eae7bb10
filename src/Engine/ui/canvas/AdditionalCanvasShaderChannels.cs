namespace Engine;

/// <summary>Vertex channels beyond position, colour and uv0 that a canvas passes to its graphics' shaders.</summary>
[Flags]
public enum AdditionalCanvasShaderChannels
{
    /// <summary>Only the default channels.</summary>
    None = 0,

    /// <summary>The second texture coordinates (uv1).</summary>
    TexCoord1 = 1,

    /// <summary>The third texture coordinates (uv2).</summary>
    TexCoord2 = 2,

    /// <summary>The fourth texture coordinates (uv3).</summary>
    TexCoord3 = 4,

    /// <summary>Vertex normals.</summary>
    Normal = 8,

    /// <summary>Vertex tangents.</summary>
    Tangent = 16,
}
