using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Executes the UI's drawing calls in the window: quads with per-corner UVs, alpha blended, mirrored quads
/// kept; text laid out glyph by glyph from the loaded fonts (and the fallback face for characters they lack); and a stack of clip rectangles that intersect.
/// Quads and glyphs of different textures share GPU draws until a clip changes. Text rotation is
/// counter-clockwise on screen, like node rotation.
/// </summary>
public sealed unsafe class RaylibDrawList : IDrawList
{
    private readonly RaylibGraphicsDevice _device;
    private readonly QuadBatch? _batch;
    private readonly TextEffectBatch? _effects;
    private readonly List<Rect> _clips = new();
    private readonly List<GlyphQuad> _glyphs = new();
    private readonly List<RaylibFont> _faces = new();
    private System.Numerics.Vector2 _origin;
    // The window rectangle a frame drawn in part is confined to (x0, y0, x1, y1 in window pixels), or null.
    private (int X0, int Y0, int X1, int Y1)? _scissor;
    private readonly Action _flush;

    /// <param name="batched">False draws quad by quad through the library, as on a GPU the shared batch cannot use.</param>
    internal RaylibDrawList(RaylibGraphicsDevice device, bool batched = true)
    {
        _device = device;
        _flush = device.Flush;
        _batch = batched ? device.Batch : null;
        _effects = batched ? device.Effects : null;
    }

    /// <summary>Draws through <paramref name="batch"/> instead of the device's own (tests compare the kinds of batch).</summary>
    internal RaylibDrawList(RaylibGraphicsDevice device, QuadBatch batch)
    {
        _device = device;
        _flush = device.Flush;
        _batch = batch;
        _effects = device.Effects;
    }

    /// <summary>Number of clip rectangles currently pushed.</summary>
    public int ClipDepth => _clips.Count;

    public void DrawQuad(Texture? texture, in Quad quad)
    {
        uint id;
        // The default texture is white, so a plain colour is as opaque as its tint.
        var opaqueTexels = true;
        if (texture == null) id = Rlgl.GetTextureIdDefault();
        else if (texture.IsDisposed) return;
        else if (texture.Native is RaylibTexture { IsReleased: false } handle)
        {
            id = handle.Texture.Id;
            opaqueTexels = texture.IsOpaque;
        }
        else id = Rlgl.GetTextureIdDefault(); // not made by this device: show its area in the tint colour

        // Counter-clockwise from the top-left: top-left, bottom-left, bottom-right, top-right.
        var color = RaylibConvert.ToRaylib(quad.Color);
        _effects?.Flush();
        if (_batch != null) _batch.Add(id, quad.P1, quad.Uv1, quad.P0, quad.Uv0, quad.P3, quad.Uv3, quad.P2, quad.Uv2, color, opaqueTexels && color.A == 255);
        else Immediate(id, quad.P1, quad.Uv1, quad.P0, quad.Uv0, quad.P3, quad.Uv3, quad.P2, quad.Uv2, color);
    }

    public void DrawHoleMask(in Quad quad, Vector4 hole1, Vector4 hole2)
    {
        if (_device.HoleMask is not { } shader)
        {
            HoleMaskStrips.Fill(this, quad, hole1, hole2);
            return;
        }
        _batch?.Flush();
        _effects?.Flush();
        shader.Draw(quad, hole1, hole2);
    }

    public void DrawText(Font font, string text, Vector2 position, float fontSize, float rotationDegrees, Color color)
    {
        if (string.IsNullOrEmpty(text) || !(fontSize > 0)) return;
        var f = _device.Resolve(font);
        var fallback = _device.PrepareText(f, text);
        var tint = RaylibConvert.ToRaylib(color);
        var atlas = f.Font.Texture;
        if (fallback == null && (atlas.Id == 0 || atlas.Width <= 0 || atlas.Height <= 0)) return;

        var turn = -rotationDegrees * MathF.PI / 180f; // y points down on screen
        var (sin, cos) = MathF.SinCos(turn);
        Vector2 Place(float x, float y) => position + new Vector2(x * cos - y * sin, x * sin + y * cos);

        _effects?.Flush();
        f.LayoutGlyphs(text, fontSize, _glyphs, fallback, fallback != null ? _faces : null);
        for (var i = 0; i < _glyphs.Count; i++)
        {
            var (box, uv) = _glyphs[i];
            // Characters the font lacks come from the fallback face's atlas, in the same colour.
            var id = fallback != null ? _faces[i].Font.Texture.Id : atlas.Id;
            var tl = Place(box.X, box.Y);
            var bl = Place(box.X, box.YMax);
            var br = Place(box.XMax, box.YMax);
            var tr = Place(box.XMax, box.Y);
            Vector2 uvTl = new(uv.X, uv.Y), uvBl = new(uv.X, uv.YMax), uvBr = new(uv.XMax, uv.YMax), uvTr = new(uv.XMax, uv.Y);
            if (_batch != null) _batch.Add(id, tl, uvTl, bl, uvBl, br, uvBr, tr, uvTr, tint);
            else Immediate(id, tl, uvTl, bl, uvBl, br, uvBr, tr, uvTr, tint);
        }
    }

    public void DrawTriangles(Texture? texture, ReadOnlySpan<UIVertex> vertices, Material? material, float unitScale)
    {
        if (vertices.Length < 3) return;
        uint id;
        if (texture == null) id = Rlgl.GetTextureIdDefault();
        else if (texture.IsDisposed) return;
        else if (texture.Native is RaylibTexture handle)
        {
            if (handle.IsReleased) return; // an atlas rebuilt since: the next frame lays the glyphs out again
            id = handle.Texture.Id;
        }
        else id = Rlgl.GetTextureIdDefault();

        if (_effects != null && material != null && material.Shader.Name == TextEffectBatch.ShaderName)
        {
            // Drawn in order: what the quad batch holds goes first.
            _batch?.Flush();
            if (_effects.Add(id, vertices, material, unitScale)) return;
        }
        GlyphTriangles.DrawPlain(this, texture, vertices);
    }

    public void PushClip(Rect screenRect)
    {
        var clip = _clips.Count == 0 ? screenRect : _clips[^1].Intersect(screenRect);
        _clips.Add(clip);
        ApplyClip(clip);
    }

    public void PopClip()
    {
        if (_clips.Count == 0)
        {
            EngineLog.Warning("PopClip without a matching PushClip");
            return;
        }
        _clips.RemoveAt(_clips.Count - 1);
        _batch?.Flush();
        _effects?.Flush();
        if (_clips.Count > 0) ApplyClip(_clips[^1]);
        else EndClips();
    }

    /// <summary>Starts a frame's drawing: no clip, both faces drawn (mirrored images have reversed corners).</summary>
    /// <param name="origin">Where the engine's screen starts in the window, for the clip rectangles (window pixels).</param>
    /// <param name="scissor">
    /// For a frame drawn only in part, the window rectangle (x0, y0, x1, y1 in window pixels) every draw stays in:
    /// clips are cut to it, and it applies again when the last clip is popped. The caller sets it before the frame
    /// and ends it after.
    /// </param>
    internal void Begin(System.Numerics.Vector2 origin = default, (int X0, int Y0, int X1, int Y1)? scissor = null)
    {
        _origin = origin;
        _scissor = scissor;
        _clips.Clear();
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>Ends a frame's drawing and draws what is queued; clips left pushed are dropped with a warning.</summary>
    internal void End()
    {
        _batch?.Flush();
        _effects?.Flush();
        if (_clips.Count > 0)
        {
            EngineLog.Warning($"{_clips.Count} clip(s) still pushed at the end of the frame");
            _clips.Clear();
            EndClips();
        }
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Draws one quad through the library's own batch, for GPUs the shared batch cannot use.</summary>
    private static void Immediate(uint texture, Vector2 p0, Vector2 uv0, Vector2 p1, Vector2 uv1, Vector2 p2, Vector2 uv2, Vector2 p3, Vector2 uv3, Raylib_cs.Color c)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(uv0.X, uv0.Y);
        Rlgl.Vertex2f(p0.X, p0.Y);
        Rlgl.TexCoord2f(uv1.X, uv1.Y);
        Rlgl.Vertex2f(p1.X, p1.Y);
        Rlgl.TexCoord2f(uv2.X, uv2.Y);
        Rlgl.Vertex2f(p2.X, p2.Y);
        Rlgl.TexCoord2f(uv3.X, uv3.Y);
        Rlgl.Vertex2f(p3.X, p3.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void ApplyClip(Rect clip)
    {
        _batch?.Flush();
        _effects?.Flush();
        var x0 = (int)MathF.Round(clip.X + _origin.X);
        var y0 = (int)MathF.Round(clip.Y + _origin.Y);
        var x1 = (int)MathF.Round(clip.XMax + _origin.X);
        var y1 = (int)MathF.Round(clip.YMax + _origin.Y);
        if (_scissor is { } s)
        {
            x0 = Math.Max(x0, s.X0);
            y0 = Math.Max(y0, s.Y0);
            x1 = Math.Min(x1, s.X1);
            y1 = Math.Min(y1, s.Y1);
        }
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    // Back to no clip: the whole window, or the part a frame drawn in part is confined to.
    private void EndClips()
    {
        if (_scissor is { } s) Raylib.BeginScissorMode(s.X0, s.Y0, s.X1 - s.X0, s.Y1 - s.Y0);
        else Raylib.EndScissorMode();
    }
}
