using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Collects quads in draw order and sends them in as few GPU draws as possible: each vertex names one of
/// <see cref="Slots"/> bound textures, so quads of different textures share a draw. Every texture switch of
/// a UI frame would otherwise cost a draw, and on a software renderer a draw costs tens of microseconds.
/// A batch is drawn when it is full, when a ninth texture is needed, or when the caller flushes it (before a
/// clip changes and at the end of the frame).
/// </summary>
internal sealed unsafe class QuadBatch : IDisposable
{
    /// <summary>Textures one draw can sample; the GL 3.3 minimum is sixteen.</summary>
    public const int Slots = 8;

    public const int Capacity = 4096;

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

    private const string FragmentShader = """
        #version 330
        in vec2 uv;
        in vec4 tint;
        flat in int slot;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform sampler2D texture2;
        uniform sampler2D texture3;
        uniform sampler2D texture4;
        uniform sampler2D texture5;
        uniform sampler2D texture6;
        uniform sampler2D texture7;
        out vec4 finalColor;
        void main()
        {
            vec4 c;
            switch (slot)
            {
                case 0: c = texture(texture0, uv); break;
                case 1: c = texture(texture1, uv); break;
                case 2: c = texture(texture2, uv); break;
                case 3: c = texture(texture3, uv); break;
                case 4: c = texture(texture4, uv); break;
                case 5: c = texture(texture5, uv); break;
                case 6: c = texture(texture6, uv); break;
                default: c = texture(texture7, uv); break;
            }
            finalColor = c * tint;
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
    private readonly uint[] _textures = new uint[Slots];
    private readonly uint _shader;
    private readonly int _mvp;
    private readonly uint _vao;
    private readonly uint _vbo;
    private readonly uint _ebo;
    private int _quads;
    private int _bound;
    private bool _disposed;

    private QuadBatch(uint shader)
    {
        _shader = shader;
        _mvp = Uniform("mvp");
        Rlgl.EnableShader(shader);
        for (var i = 0; i < Slots; i++)
        {
            var unit = i;
            var location = Uniform($"texture{i}");
            if (location >= 0) Rlgl.SetUniform(location, &unit, (int)ShaderUniformDataType.Int, 1);
        }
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
        var slot = SlotOf(texture);
        if (slot < 0 || _quads == Capacity)
        {
            Flush();
            slot = SlotOf(texture);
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
        for (var s = 0; s < _bound; s++)
        {
            Rlgl.ActiveTextureSlot(s);
            Rlgl.EnableTexture(_textures[s]);
        }
        Rlgl.EnableVertexArray(_vao);
        fixed (Vertex* data = _vertices) Rlgl.UpdateVertexBuffer(_vbo, data, _quads * 4 * sizeof(Vertex), 0);
        Rlgl.DrawVertexArrayElements(0, _quads * 6, null);
        Rlgl.DisableVertexArray();
        for (var s = _bound - 1; s >= 0; s--)
        {
            Rlgl.ActiveTextureSlot(s);
            Rlgl.DisableTexture();
        }
        Rlgl.DisableShader();
        _quads = 0;
        _bound = 0;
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

    private int SlotOf(uint texture)
    {
        for (var s = 0; s < _bound; s++)
            if (_textures[s] == texture) return s;
        if (_bound == Slots) return -1;
        _textures[_bound] = texture;
        return _bound++;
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
