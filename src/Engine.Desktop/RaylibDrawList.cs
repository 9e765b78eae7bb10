using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Executes the UI's drawing calls in the window: quads through the immediate-mode batch (per-corner UVs,
/// alpha blended, mirrored quads kept), text through the loaded fonts, and a stack of clip rectangles that
/// intersect. Text rotation is counter-clockwise on screen, like node rotation.
/// </summary>
public sealed class RaylibDrawList : IDrawList
{
    private readonly RaylibGraphicsDevice _device;
    private readonly List<Rect> _clips = new();

    internal RaylibDrawList(RaylibGraphicsDevice device) => _device = device;

    /// <summary>Number of clip rectangles currently pushed.</summary>
    public int ClipDepth => _clips.Count;

    public void DrawQuad(Texture? texture, in Quad quad)
    {
        uint id;
        if (texture == null) id = Rlgl.GetTextureIdDefault();
        else if (texture.IsDisposed) return;
        else if (texture.Native is RaylibTexture { IsReleased: false } handle) id = handle.Texture.Id;
        else id = Rlgl.GetTextureIdDefault(); // not made by this device: show its area in the tint colour

        var c = RaylibConvert.ToRaylib(quad.Color);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // The batch expects counter-clockwise corners from the top-left: top-left, bottom-left, bottom-right, top-right.
        Vertex(quad.P1, quad.Uv1);
        Vertex(quad.P0, quad.Uv0);
        Vertex(quad.P3, quad.Uv3);
        Vertex(quad.P2, quad.Uv2);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawText(Font font, string text, Vector2 position, float fontSize, float rotationDegrees, Color color)
    {
        if (string.IsNullOrEmpty(text) || !(fontSize > 0)) return;
        var f = _device.Resolve(font);
        f.EnsureGlyphs(text);
        // The measured line is taller than the glyphs' em box; centre the glyphs in it.
        var lead = fontSize * (HeadlessGraphicsDevice.LineHeight - 1f) * 0.5f;
        Raylib.DrawTextPro(f.Font, text, position, new Vector2(0, -lead), -rotationDegrees, fontSize, f.Spacing(fontSize),
            RaylibConvert.ToRaylib(color));
    }

    public void PushClip(Rect screenRect)
    {
        var clip = _clips.Count == 0 ? screenRect : Intersect(_clips[^1], screenRect);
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
        if (_clips.Count > 0) ApplyClip(_clips[^1]);
        else Raylib.EndScissorMode();
    }

    /// <summary>Starts a frame's drawing: no clip, both faces drawn (mirrored images have reversed corners).</summary>
    internal void Begin()
    {
        _clips.Clear();
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>Ends a frame's drawing; clips left pushed are dropped with a warning.</summary>
    internal void End()
    {
        if (_clips.Count > 0)
        {
            EngineLog.Warning($"{_clips.Count} clip(s) still pushed at the end of the frame");
            _clips.Clear();
            Raylib.EndScissorMode();
        }
        Rlgl.DrawRenderBatchActive();
    }

    private static void Vertex(Vector2 p, Vector2 uv)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static void ApplyClip(Rect clip)
    {
        var x0 = (int)MathF.Round(clip.X);
        var y0 = (int)MathF.Round(clip.Y);
        var x1 = (int)MathF.Round(clip.XMax);
        var y1 = (int)MathF.Round(clip.YMax);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var x0 = Math.Max(a.X, b.X);
        var y0 = Math.Max(a.Y, b.Y);
        var x1 = Math.Min(a.XMax, b.XMax);
        var y1 = Math.Min(a.YMax, b.YMax);
        return new Rect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
