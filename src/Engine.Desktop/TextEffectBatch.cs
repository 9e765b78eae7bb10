using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Draws glyph triangles with the text effect shader "Tessmor/UITextEffect/UITextEffect": the glyph in its vertex
/// colour, an outline and a drop shadow, all in one pass over quads an effect enlarged beyond the glyph. Each
/// glyph carries its atlas rectangle, and every atlas lookup is clamped into it and counted only inside it, so
/// neighbouring glyphs never bleed into the margin. Glyphs sharing an atlas and material values draw together; a
/// change of either, or any other drawing, flushes. Outline and shadow are compiled variants (the keywords
/// "ENABLE_OUTLINE" and "ENABLE_SHADOW") rather than branches, as a software rasteriser pays for every branch
/// of each pixel; a variant is compiled the first time it is drawn.
/// </summary>
internal sealed unsafe class TextEffectBatch : IDisposable
{
    /// <summary>Name materials find the shader by.</summary>
    public const string ShaderName = "Tessmor/UITextEffect/UITextEffect";

    public const string ShadowKeyword = "ENABLE_SHADOW";
    public const string OutlineKeyword = "ENABLE_OUTLINE";

    /// <summary>Vertices one upload holds (a thousand glyphs).</summary>
    public const int Capacity = 6144;

    /// <summary>The shader as materials see it.</summary>
    public static readonly Shader Info = new(ShaderName, [ShadowKeyword, OutlineKeyword]);

    private const string VertexShader = """
        #version 330
        layout(location = 0) in vec2 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec4 vertexRect;
        layout(location = 3) in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 uv;
        flat out vec4 rect;
        out vec4 tint;
        void main()
        {
            uv = vertexTexCoord;
            rect = vertexRect;
            tint = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 0.0, 1.0);
        }
        """;

    // Sizes are window pixels (y up, as derivatives run); the atlas derivatives turn them into atlas offsets, so
    // rotated, mirrored and scaled text all work. Rings of twelve samples at the full and half radius find the nearest ink.
    private const string FragmentShader = """
        in vec2 uv;
        flat in vec4 rect;
        in vec4 tint;
        uniform sampler2D atlas;
        uniform vec4 outlineColor;
        uniform float outlineWidth;
        uniform vec4 shadowColor;
        uniform vec2 shadowOffset;
        uniform float shadowExtend;
        out vec4 finalColor;
        const vec2 dirs[12] = vec2[12](
            vec2(1.0, 0.0), vec2(0.866, 0.5), vec2(0.5, 0.866), vec2(0.0, 1.0), vec2(-0.5, 0.866), vec2(-0.866, 0.5),
            vec2(-1.0, 0.0), vec2(-0.866, -0.5), vec2(-0.5, -0.866), vec2(0.0, -1.0), vec2(0.5, -0.866), vec2(0.866, -0.5));
        vec2 gx;
        vec2 gy;
        vec4 inner;
        float coverage(vec2 p)
        {
            vec2 inside = step(rect.xy, p) * step(p, rect.zw);
            return textureGrad(atlas, clamp(p, inner.xy, inner.zw), gx, gy).a * inside.x * inside.y;
        }
        float ring(vec2 p, float r)
        {
            float a = 0.0;
            for (int i = 0; i < 12; i++) a = max(a, coverage(p + gx * (dirs[i].x * r) + gy * (dirs[i].y * r)));
            return a;
        }
        float spread(vec2 p, float r)
        {
            return max(coverage(p), max(ring(p, r), ring(p, r * 0.5)));
        }
        vec4 over(vec4 top, vec4 under)
        {
            float a = top.a + under.a * (1.0 - top.a);
            return vec4((top.rgb * top.a + under.rgb * under.a * (1.0 - top.a)) / max(a, 0.00001), a);
        }
        void main()
        {
            gx = dFdx(uv);
            gy = dFdy(uv);
            // Keep bilinear reads of the level in use half a texel inside the rectangle.
            vec2 size = vec2(textureSize(atlas, 0));
            float lod = max(0.0, log2(max(length(gx * size), length(gy * size))));
            vec2 inset = 0.5 * exp2(ceil(lod)) / size;
            vec2 centre = (rect.xy + rect.zw) * 0.5;
            inner = vec4(min(rect.xy + inset, centre), max(rect.zw - inset, centre));
            float glyph = coverage(uv);
            vec4 colour = vec4(tint.rgb, tint.a * glyph);
            float reach = 0.0;
        #ifdef ENABLE_OUTLINE
            colour = over(colour, vec4(outlineColor.rgb, outlineColor.a * tint.a * spread(uv, outlineWidth)));
            reach = outlineWidth;
        #endif
        #ifdef ENABLE_SHADOW
            vec2 s = uv - gx * shadowOffset.x - gy * shadowOffset.y;
            colour = over(colour, vec4(shadowColor.rgb, shadowColor.a * tint.a * spread(s, reach + shadowExtend)));
        #endif
            if (colour.a <= 0.002) discard;
            finalColor = colour;
        }
        """;

    [StructLayout(LayoutKind.Sequential)]
    private struct Vertex
    {
        public Vector2 Position;
        public Vector2 Uv;
        public Vector4 Rect;
        public uint Color;
    }

    private sealed class Program
    {
        public uint Id;
        public int Mvp, OutlineColor, OutlineWidth, ShadowColor, ShadowOffset, ShadowExtend;
    }

    private readonly Vertex[] _vertices = new Vertex[Capacity];
    private readonly Program?[] _programs = new Program?[4];
    private readonly bool[] _failed = new bool[4];
    private readonly uint _vao;
    private readonly uint _vbo;
    private int _count;
    private uint _texture;
    // The values the queued triangles draw with, taken when they were queued.
    private Values _values;
    private bool _disposed;

    private TextEffectBatch()
    {
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, _vertices.Length * sizeof(Vertex), true);
        // The shaders fix these attribute places, so every variant shares this layout.
        Attribute(0, 2, Rlgl.FLOAT, false, 0);
        Attribute(1, 2, Rlgl.FLOAT, false, 8);
        Attribute(2, 4, Rlgl.FLOAT, false, 16);
        Attribute(3, 4, Rlgl.UNSIGNED_BYTE, true, 32);
        Rlgl.DisableVertexArray();
    }

    /// <summary>The batch, or null when the GPU offers no vertex arrays (effect text then draws plainly).</summary>
    public static TextEffectBatch? TryCreate()
    {
        var batch = new TextEffectBatch();
        if (batch._vao != 0 && batch._vbo != 0) return batch;
        batch.Dispose();
        EngineLog.Warning("the GPU offers no vertex arrays; effect text is drawn without its effect");
        return null;
    }

    /// <summary>True while triangles wait to be drawn.</summary>
    public bool HasPending => _count > 0;

    /// <summary>
    /// Queues <paramref name="vertices"/> (screen pixels, a triangle list) drawn from <paramref name="texture"/> with
    /// <paramref name="material"/>'s values; false when the shader variant cannot be compiled, drawing nothing.
    /// </summary>
    public bool Add(uint texture, ReadOnlySpan<UIVertex> vertices, Material material, float unitScale)
    {
        if (_disposed) return false;
        var values = Values.Of(material, unitScale);
        if (ProgramFor(values.Variant) == null) return false;
        // Texts whose materials hold the same values share a draw.
        if (_count > 0 && (_texture != texture || values != _values)) Flush();
        _texture = texture;
        _values = values;
        var whole = vertices.Length - vertices.Length % 3;
        for (var i = 0; i < whole; i++)
        {
            if (_count == Capacity) Flush();
            _vertices[_count++] = Convert(vertices[i]);
        }
        return true;
    }

    /// <summary>Draws the queued triangles, after anything the library itself has batched.</summary>
    public void Flush()
    {
        if (_count == 0 || _disposed) return;
        var program = ProgramFor(_values.Variant);
        if (program == null)
        {
            _count = 0;
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(program.Id);
        Rlgl.SetUniformMatrix(program.Mvp, Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        Uniform(program.OutlineColor, _values.OutlineColor, ShaderUniformDataType.Vec4);
        Uniform(program.OutlineWidth, _values.OutlineWidth, ShaderUniformDataType.Float);
        Uniform(program.ShadowColor, _values.ShadowColor, ShaderUniformDataType.Vec4);
        Uniform(program.ShadowOffset, _values.ShadowOffset, ShaderUniformDataType.Vec2);
        Uniform(program.ShadowExtend, _values.ShadowExtend, ShaderUniformDataType.Float);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(_texture);
        Rlgl.EnableVertexArray(_vao);
        fixed (Vertex* data = _vertices) Rlgl.UpdateVertexBuffer(_vbo, data, _count * sizeof(Vertex), 0);
        Rlgl.DrawVertexArray(0, _count);
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        _count = 0;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        foreach (var program in _programs)
            if (program != null) Rlgl.UnloadShaderProgram(program.Id);
    }

    /// <summary>A material's values as the shader takes them: sizes in window pixels, y up.</summary>
    private readonly record struct Values(int Variant, Vector4 OutlineColor, float OutlineWidth, Vector4 ShadowColor, Vector2 ShadowOffset, float ShadowExtend)
    {
        public static Values Of(Material m, float scale)
        {
            var variant = (m.IsKeywordEnabled(OutlineKeyword) ? 1 : 0) | (m.IsKeywordEnabled(ShadowKeyword) ? 2 : 0);
            var outline = m.GetColor("_OutlineColor");
            var shadow = m.GetColor("_ShadowColor");
            // Material sizes are the text's local units, y up, as window pixels run for the shader's derivatives.
            return new Values(variant,
                new Vector4(outline.R, outline.G, outline.B, outline.A),
                Math.Max(0f, m.GetFloat("_OutlineWidth") * scale),
                new Vector4(shadow.R, shadow.G, shadow.B, shadow.A),
                new Vector2(m.GetFloat("_ShadowX") * scale, m.GetFloat("_ShadowY") * scale),
                Math.Max(0f, m.GetFloat("_ShadowExtend") * scale));
        }
    }

    private static void Uniform<T>(int location, T value, ShaderUniformDataType type) where T : unmanaged
    {
        if (location >= 0) Rlgl.SetUniform(location, &value, (int)type, 1);
    }

    // Vertex texture coordinates run up from the bottom; the window's atlases run down from the top.
    private static Vertex Convert(in UIVertex v)
    {
        var rect = new Vector4(v.Uv1.X, 1f - v.Uv2.Y, v.Uv2.X, 1f - v.Uv1.Y);
        if (!(rect.Z > rect.X && rect.W > rect.Y)) rect = new Vector4(0f, 0f, 1f, 1f); // no rectangle: the whole atlas
        var c = v.Color;
        return new Vertex
        {
            Position = new Vector2(v.Position.X, v.Position.Y),
            Uv = new Vector2(v.Uv0.X, 1f - v.Uv0.Y),
            Rect = rect,
            Color = c.R | ((uint)c.G << 8) | ((uint)c.B << 16) | ((uint)c.A << 24),
        };
    }

    private Program? ProgramFor(int variant)
    {
        if (_programs[variant] is { } ready) return ready;
        if (_failed[variant]) return null;
        var defines = "#version 330\n" + ((variant & 1) != 0 ? "#define ENABLE_OUTLINE\n" : "") + ((variant & 2) != 0 ? "#define ENABLE_SHADOW\n" : "");
        var id = Compile(defines + FragmentShader);
        if (id == 0)
        {
            _failed[variant] = true;
            EngineLog.Warning($"the text effect shader (variant {variant}) did not compile; effect text is drawn plainly");
            return null;
        }
        var program = new Program
        {
            Id = id,
            Mvp = Location(id, "mvp"),
            OutlineColor = Location(id, "outlineColor"),
            OutlineWidth = Location(id, "outlineWidth"),
            ShadowColor = Location(id, "shadowColor"),
            ShadowOffset = Location(id, "shadowOffset"),
            ShadowExtend = Location(id, "shadowExtend"),
        };
        Rlgl.EnableShader(id);
        var unit = 0;
        var atlas = Location(id, "atlas");
        if (atlas >= 0) Rlgl.SetUniform(atlas, &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.DisableShader();
        return _programs[variant] = program;
    }

    private static uint Compile(string fragmentShader) => ShaderCode.Compile(VertexShader, fragmentShader);

    private static int Location(uint program, string name) => ShaderCode.Location(program, name);

    private static void Attribute(uint location, int components, int type, bool normalised, int offset)
    {
        Rlgl.SetVertexAttribute(location, components, type, normalised, sizeof(Vertex), offset);
        Rlgl.EnableVertexAttribute(location);
    }
}
