using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Collects quads in draw order and sends them in one vertex upload per batch, drawn as one GPU draw per run of
/// quads that share a texture. The fragment shader samples a single texture: a software rasteriser runs every
/// branch of a per-pixel texture choice, so sampling one of several bound textures would cost all their lookups
/// for every pixel. A batch is drawn when it is full or when the caller flushes it (before a clip changes and at
/// the end of the frame).
/// </summary>
internal sealed unsafe class QuadBatch : IDisposable
{
    public const int Capacity = 4096;

    private const string VertexShader = """
        #version 330
        in vec2 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 uv;
        out vec4 tint;
        void main()
        {
            uv = vertexTexCoord;
            tint = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 0.0, 1.0);
        }
        """;

    private const string FragmentShader = """
        #version 330
        in vec2 uv;
        in vec4 tint;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, uv) * tint;
        }
        """;

    [StructLayout(LayoutKind.Sequential)]
    private struct Vertex
    {
        public Vector2 Position;
        public Vector2 Uv;
        public uint Color;
    }

    private readonly Vertex[] _vertices = new Vertex[Capacity * 4];
    // Runs of quads of one texture: the texture and the first quad of each run.
    private readonly uint[] _runTextures = new uint[Capacity];
    private readonly int[] _runStarts = new int[Capacity];
    private readonly uint _shader;
    private readonly int _mvp;
    private readonly uint _vao;
    private readonly uint _vbo;
    private readonly uint _ebo;
    private int _quads;
    private int _runs;
    private bool _disposed;

    private QuadBatch(uint shader)
    {
        _shader = shader;
        _mvp = Uniform("mvp");
        Rlgl.EnableShader(shader);
        var unit = 0;
        var location = Uniform("texture0");
        if (location >= 0) Rlgl.SetUniform(location, &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.DisableShader();

        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, _vertices.Length * sizeof(Vertex), true);
        Attribute("vertexPosition", 2, Rlgl.FLOAT, false, 0);
        Attribute("vertexTexCoord", 2, Rlgl.FLOAT, false, 8);
        Attribute("vertexColor", 4, Rlgl.UNSIGNED_BYTE, true, 16);
        var indices = new ushort[Capacity * 6];
        for (var q = 0; q < Capacity; q++)
        {
            var v = (ushort)(q * 4);
            indices[q * 6] = v;
            indices[q * 6 + 1] = (ushort)(v + 1);
            indices[q * 6 + 2] = (ushort)(v + 2);
            indices[q * 6 + 3] = v;
            indices[q * 6 + 4] = (ushort)(v + 2);
            indices[q * 6 + 5] = (ushort)(v + 3);
        }
        fixed (ushort* data = indices) _ebo = Rlgl.LoadVertexBufferElement(data, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Builds the batch; null when the GPU lacks what it needs, in which case callers draw quad by quad.</summary>
    public static QuadBatch? TryCreate()
    {
        uint shader;
        fixed (byte* vs = System.Text.Encoding.UTF8.GetBytes(VertexShader + "\0"))
        fixed (byte* fs = System.Text.Encoding.UTF8.GetBytes(FragmentShader + "\0"))
            shader = Rlgl.LoadShaderCode((sbyte*)vs, (sbyte*)fs);
        if (shader == 0 || shader == Rlgl.GetShaderIdDefault())
        {
            EngineLog.Warning("the batched quad shader did not compile; drawing quad by quad");
            return null;
        }
        var batch = new QuadBatch(shader);
        if (batch._vao != 0 && batch._vbo != 0 && batch._ebo != 0) return batch;
        batch.Dispose();
        EngineLog.Warning("the GPU offers no vertex arrays; drawing quad by quad");
        return null;
    }

    /// <summary>Adds a quad; corners run top-left, bottom-left, bottom-right, top-right as the index pattern expects.</summary>
    public void Add(uint texture, Vector2 p0, Vector2 uv0, Vector2 p1, Vector2 uv1, Vector2 p2, Vector2 uv2, Vector2 p3, Vector2 uv3, Raylib_cs.Color color)
    {
        if (_quads == Capacity) Flush();
        if (_runs == 0 || _runTextures[_runs - 1] != texture)
        {
            _runTextures[_runs] = texture;
            _runStarts[_runs] = _quads;
            _runs++;
        }
        var packed = color.R | ((uint)color.G << 8) | ((uint)color.B << 16) | ((uint)color.A << 24);
        var i = _quads * 4;
        _vertices[i] = new Vertex { Position = p0, Uv = uv0, Color = packed };
        _vertices[i + 1] = new Vertex { Position = p1, Uv = uv1, Color = packed };
        _vertices[i + 2] = new Vertex { Position = p2, Uv = uv2, Color = packed };
        _vertices[i + 3] = new Vertex { Position = p3, Uv = uv3, Color = packed };
        _quads++;
    }

    /// <summary>Draws the collected quads, after anything the library itself has batched, and empties the batch.</summary>
    public void Flush()
    {
        if (_quads == 0 || _disposed) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(_shader);
        Rlgl.SetUniformMatrix(_mvp, Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        Rlgl.EnableVertexArray(_vao);
        fixed (Vertex* data = _vertices) Rlgl.UpdateVertexBuffer(_vbo, data, _quads * 4 * sizeof(Vertex), 0);
        Rlgl.ActiveTextureSlot(0);
        for (var r = 0; r < _runs; r++)
        {
            var end = r + 1 < _runs ? _runStarts[r + 1] : _quads;
            Rlgl.EnableTexture(_runTextures[r]);
            Rlgl.DrawVertexArrayElements(_runStarts[r] * 6, (end - _runStarts[r]) * 6, null);
        }
        Rlgl.DisableTexture();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        _quads = 0;
        _runs = 0;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        if (_ebo != 0) Rlgl.UnloadVertexBuffer(_ebo);
        Rlgl.UnloadShaderProgram(_shader);
    }

    private int Uniform(string name)
    {
        fixed (byte* n = System.Text.Encoding.ASCII.GetBytes(name + "\0")) return Rlgl.GetLocationUniform(_shader, (sbyte*)n);
    }

    private void Attribute(string name, int components, int type, bool normalised, int offset)
    {
        int location;
        fixed (byte* n = System.Text.Encoding.ASCII.GetBytes(name + "\0")) location = Rlgl.GetLocationAttrib(_shader, (sbyte*)n);
        if (location < 0) return;
        Rlgl.SetVertexAttribute((uint)location, components, type, normalised, sizeof(Vertex), offset);
        Rlgl.EnableVertexAttribute((uint)location);
    }
}
