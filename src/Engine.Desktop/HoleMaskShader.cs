using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

using Shader = Raylib_cs.Shader;

/// <summary>
/// Draws a hole mask with one quad: the quad's screen position rides in the texture coordinates and the fragment
/// shader fades the shade out inside two circles over their soft edge. Null when the shader does not compile;
/// the draw list then cuts the mask into strips.
/// </summary>
internal sealed class HoleMaskShader : IDisposable
{
    private const string FragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec4 hole1;
        uniform vec4 hole2;
        out vec4 finalColor;
        float cut(vec4 h)
        {
            if (h.z <= 0.0) return 1.0;
            float d = distance(fragTexCoord, h.xy);
            float edge = max(h.w, 0.0001);
            return smoothstep(h.z - edge, h.z, d);
        }
        void main()
        {
            float a = fragColor.a * min(cut(hole1), cut(hole2));
            if (a <= 0.0) discard;
            finalColor = vec4(fragColor.rgb, a);
        }
        """;

    private readonly Shader _shader;
    private readonly int _hole1;
    private readonly int _hole2;

    private HoleMaskShader(Shader shader)
    {
        _shader = shader;
        _hole1 = Raylib.GetShaderLocation(shader, "hole1");
        _hole2 = Raylib.GetShaderLocation(shader, "hole2");
    }

    /// <summary>Compiles the shader; null when the GPU refuses it.</summary>
    public static HoleMaskShader? TryCreate()
    {
        var shader = Raylib.LoadShaderFromMemory(null!, FragmentShader);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            EngineLog.Warning("the hole mask shader did not compile; masks are drawn in strips");
            return null;
        }
        return new HoleMaskShader(shader);
    }

    /// <summary>Draws the quad minus the holes (screen pixels), after whatever is queued before it.</summary>
    public void Draw(in Quad quad, Vector4 hole1, Vector4 hole2)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValue(_shader, _hole1, hole1, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_shader, _hole2, hole2, ShaderUniformDataType.Vec4);
        var c = RaylibConvert.ToRaylib(quad.Color);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // Counter-clockwise from the top-left, as the library's quads run.
        Vertex(quad.P1);
        Vertex(quad.P0);
        Vertex(quad.P3);
        Vertex(quad.P2);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
    }

    private static void Vertex(Vector2 p)
    {
        Rlgl.TexCoord2f(p.X, p.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    public void Dispose() => Raylib.UnloadShader(_shader);
}
