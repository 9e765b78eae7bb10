using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Collects quads in draw order and sends them in one vertex upload per batch, drawn as one GPU draw per run of
/// quads. Each pixel samples exactly one texture: a software rasteriser runs every branch of a per-pixel choice,
/// so choosing among bound textures in the shader would cost all their lookups for every pixel.
/// On a GPU a run is the quads of one texture, as the window library's own batch breaks. A software rasteriser
/// pays tens of microseconds a draw, so there a run binds up to <see cref="SoftwareSlots"/> textures and each quad
/// indexes them: it shades one primitive at a time, so the index is the same across every pixel it shades
/// together, which is what indexing a sampler array asks (GPUs shade several primitives together, so they may not).
/// A batch is drawn when it is full or when the caller flushes it (before a clip changes and at the end of the frame).
/// </summary>
internal sealed unsafe class QuadBatch : IDisposable
{
    public const int Capacity = 4096;

    /// <summary>Textures one run binds on a software rasteriser; the GL 3.3 minimum is sixteen.</summary>
    public const int SoftwareSlots = 8;

    private const string VertexShader = """
        #version 330
        in vec2 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        in float vertexSlot;
        uniform mat4 mvp;
        out vec2 uv;
        out vec4 tint;
        flat out int slot;
        void main()
        {
            uv = vertexTexCoord;
            tint = vertexColor;
            slot = int(vertexSlot + 0.5);
            gl_Position = mvp * vec4(vertexPosition, 0.0, 1.0);
        }
        """;

    private const string SingleFragmentShader = """
        #version 330
        in vec2 uv;
        in vec4 tint;
        uniform sampler2D textures[1];
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(textures[0], uv) * tint;
        }
        """;

    private const string IndexedFragmentShader = """
        #version 400
        in vec2 uv;
        in vec4 tint;
        flat in int slot;
        uniform sampler2D textures[8];
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(textures[slot], uv) * tint;
        }
        """;

    [StructLayout(LayoutKind.Sequential)]
    private struct Vertex
    {
        public Vector2 Position;
        public Vector2 Uv;
        public uint Color;
        public float Slot;
    }

    private readonly Vertex[] _vertices = new Vertex[Capacity * 4];
    private readonly int _slots;
    // Runs of quads drawn together: the first quad of each, and the textures each binds (_slots a run).
    private readonly int[] _runStarts = new int[Capacity];
    private readonly int[] _runBound = new int[Capacity];
    private readonly bool[] _runOpaque = new bool[Capacity];
    private readonly uint[] _runTextures;
    private readonly uint _shader;
    private readonly int _mvp;
    private readonly uint _vao;
    private readonly uint _vbo;
    private readonly uint _ebo;
    private int _quads;
    private int _runs;
    private bool _disposed;

    private QuadBatch(uint shader, int slots)
    {
        _shader = shader;
        _slots = slots;
        _runTextures = new uint[Capacity * slots];
        _mvp = Uniform("mvp");
        Rlgl.EnableShader(shader);
        var units = stackalloc int[slots];
        for (var i = 0; i < slots; i++) units[i] = i;
        var location = Uniform("textures");
        if (location >= 0) Rlgl.SetUniform(location, units, (int)ShaderUniformDataType.Int, slots);
        Rlgl.DisableShader();

        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, _vertices.Length * sizeof(Vertex), true);
        Attribute("vertexPosition", 2, Rlgl.FLOAT, false, 0);
        Attribute("vertexTexCoord", 2, Rlgl.FLOAT, false, 8);
        Attribute("vertexColor", 4, Rlgl.UNSIGNED_BYTE, true, 16);
        Attribute("vertexSlot", 1, Rlgl.FLOAT, false, 20);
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

    /// <summary>Textures one run of quads may bind: 1 on a GPU, <see cref="SoftwareSlots"/> on a software rasteriser.</summary>
    public int Slots => _slots;

    /// <summary>
    /// Builds the batch, indexing several textures a draw when <paramref name="softwareRasteriser"/>; null when the
    /// GPU lacks what it needs, in which case callers draw quad by quad.
    /// </summary>
    public static QuadBatch? TryCreate(bool softwareRasteriser)
    {
        var slots = 1;
        var shader = 0u;
        if (softwareRasteriser)
        {
            shader = Compile(IndexedFragmentShader);
            slots = SoftwareSlots;
        }
        if (shader == 0)
        {
            shader = Compile(SingleFragmentShader);
            slots = 1;
        }
        if (shader == 0)
        {
            EngineLog.Warning("the batched quad shader did not compile; drawing quad by quad");
            return null;
        }
        var batch = new QuadBatch(shader, slots);
        if (batch._vao != 0 && batch._vbo != 0 && batch._ebo != 0) return batch;
        batch.Dispose();
        EngineLog.Warning("the GPU offers no vertex arrays; drawing quad by quad");
        return null;
    }

    /// <summary>
    /// Adds a quad; corners run top-left, bottom-left, bottom-right, top-right as the index pattern expects. An
    /// <paramref name="opaque"/> quad (every texel and the tint fully opaque) is drawn without blending, which gives
    /// the same pixels without reading what lies beneath.
    /// </summary>
    public void Add(uint texture, Vector2 p0, Vector2 uv0, Vector2 p1, Vector2 uv1, Vector2 p2, Vector2 uv2, Vector2 p3, Vector2 uv3, Raylib_cs.Color color,
        bool opaque = false)
    {
        if (_quads == Capacity) Flush();
        var slot = _runs == 0 || _runOpaque[_runs - 1] != opaque ? -1 : SlotOf(_runs - 1, texture);
        if (slot < 0)
        {
            // A new run starts when the texture is neither bound by the current one nor has a free slot there, or
            // when the quad blends and the run does not (or the reverse).
            _runStarts[_runs] = _quads;
            _runBound[_runs] = 0;
            _runOpaque[_runs] = opaque;
            slot = SlotOf(_runs++, texture);
        }
        var packed = color.R | ((uint)color.G << 8) | ((uint)color.B << 16) | ((uint)color.A << 24);
        var i = _quads * 4;
        _vertices[i] = new Vertex { Position = p0, Uv = uv0, Color = packed, Slot = slot };
        _vertices[i + 1] = new Vertex { Position = p1, Uv = uv1, Color = packed, Slot = slot };
        _vertices[i + 2] = new Vertex { Position = p2, Uv = uv2, Color = packed, Slot = slot };
        _vertices[i + 3] = new Vertex { Position = p3, Uv = uv3, Color = packed, Slot = slot };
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
        var bound = 0;
        for (var r = 0; r < _runs; r++)
        {
            for (var s = 0; s < _runBound[r]; s++)
            {
                Rlgl.ActiveTextureSlot(s);
                Rlgl.EnableTexture(_runTextures[r * _slots + s]);
            }
            bound = Math.Max(bound, _runBound[r]);
            var end = r + 1 < _runs ? _runStarts[r + 1] : _quads;
            if (_runOpaque[r]) Rlgl.DisableColorBlend();
            Rlgl.DrawVertexArrayElements(_runStarts[r] * 6, (end - _runStarts[r]) * 6, null);
            if (_runOpaque[r]) Rlgl.EnableColorBlend();
        }
        for (var s = bound - 1; s >= 0; s--)
        {
            Rlgl.ActiveTextureSlot(s);
            Rlgl.DisableTexture();
        }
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

    /// <summary>The texture's slot in run <paramref name="run"/>, bound now if a slot is free; -1 when none is.</summary>
    private int SlotOf(int run, uint texture)
    {
        var first = run * _slots;
        for (var s = 0; s < _runBound[run]; s++)
            if (_runTextures[first + s] == texture) return s;
        if (_runBound[run] == _slots) return -1;
        _runTextures[first + _runBound[run]] = texture;
        return _runBound[run]++;
    }

    private static uint Compile(string fragmentShader) => ShaderCode.Compile(VertexShader, fragmentShader);

    private int Uniform(string name) => ShaderCode.Location(_shader, name);

    private void Attribute(string name, int components, int type, bool normalised, int offset)
    {
        int location;
        fixed (byte* n = System.Text.Encoding.ASCII.GetBytes(name + "\0")) location = Rlgl.GetLocationAttrib(_shader, (sbyte*)n);
        if (location < 0) return;
        Rlgl.SetVertexAttribute((uint)location, components, type, normalised, sizeof(Vertex), offset);
        Rlgl.EnableVertexAttribute((uint)location);
    }
}
