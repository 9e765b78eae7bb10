using System.Numerics;

namespace Engine;

/// <summary>
/// Walks the world's canvases and issues their drawing calls back to front: canvases by sorting layer, order and
/// hierarchy, graphics in hierarchy order within a canvas, each tinted by its canvas groups' alpha and clipped by
/// the rect masks above it. Geometry fully outside the current clip is skipped.
/// </summary>
public static class UIDraw
{
    private static readonly UIRenderList RenderList = new();
    private static readonly UIMesh Mesh = new();
    private static readonly List<Rect> Clips = new();
    private static readonly HashSet<Graphic> Reported = new(ReferenceEqualityComparer.Instance);
    private static readonly VertexHelper Vertices = new();
    private static readonly List<GlyphQuad> Glyphs = new();
    private static UIVertex[] _screenVertices = new UIVertex[384];

    /// <summary>Draws every active canvas of <paramref name="world"/> into <paramref name="drawList"/>.</summary>
    public static void RenderWorld(World world, IDrawList drawList)
    {
        UILayout.PlaceRootCanvases(world);
        RenderList.Build(world);
        Clips.Clear();
        Clips.Add(new Rect(0, 0, Screen.Width, Screen.Height));
        var commands = RenderList.Commands;
        for (var i = 0; i < commands.Count; i++)
        {
            var command = commands[i];
            switch (command.Kind)
            {
                case UIRenderList.CommandKind.PushClip:
                    var rect = command.Mask!.ScreenRect;
                    Clips.Add(Clips[^1].Intersect(rect));
                    drawList.PushClip(rect);
                    break;
                case UIRenderList.CommandKind.PopClip:
                    Clips.RemoveAt(Clips.Count - 1);
                    drawList.PopClip();
                    break;
                default:
                    if (command.Alpha > 0f) Draw(command.Graphic!, command.Alpha, drawList);
                    break;
            }
        }
    }

    private static void Draw(Graphic graphic, float alpha, IDrawList drawList)
    {
        Mesh.Clear();
        var glyphs = false;
        Texture? atlas = null;
        try
        {
            graphic.PopulateMesh(Mesh);
            var components = graphic.Node.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is BaseMeshEffect { IsActiveAndEnabled: true } effect) effect.ModifyMesh(Mesh);
            if (Mesh.Count == 0) return;
            if (graphic is Text && HasVertexModifier(components))
            {
                glyphs = BuildGlyphs(graphic, out atlas);
                if (glyphs)
                    for (var i = 0; i < components.Count; i++)
                        if (components[i] is IMeshModifier modifier and BaseMeshEffect { IsActiveAndEnabled: true }) modifier.ModifyMesh(Vertices);
            }
        }
        catch (Exception e)
        {
            if (Reported.Add(graphic)) EngineLog.Exception(e, $"{graphic.GetType().Name} on '{graphic.Node.Path}' failed to build its geometry");
            return;
        }

        // Local space to screen pixels: the node's world matrix, then world (y up) to screen (y down).
        var m = graphic.Transform.LocalToWorld * new Matrix3x2(1, 0, 0, -1, 0, Screen.Height);
        var clip = Clips[^1];
        // World y up to screen y down flips the sign once; a node mirrored left to right flips it back. Text
        // is never drawn in mirror writing: a mirrored run is drawn readable from its on-screen left edge.
        var mirrored = m.GetDeterminant() > 0f;
        var rotation = (mirrored ? MathF.Atan2(-m.M12, -m.M11) : MathF.Atan2(m.M12, m.M11)) * (180f / MathF.PI);
        var textScale = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        for (var i = 0; i < Mesh.Count; i++)
        {
            ref var e = ref Mesh[i];
            if (glyphs && e.Kind == UIMeshElementKind.Text) continue;
            var color = e.Color.WithAlpha(e.Color.A * alpha);
            if (color.A <= 0f) continue;
            if (e.Texture is { IsDisposed: true }) continue;
            var quad = new Quad
            {
                P0 = Vector2.Transform(e.P0, m), P1 = Vector2.Transform(e.P1, m),
                P2 = Vector2.Transform(e.P2, m), P3 = Vector2.Transform(e.P3, m),
                Uv0 = e.Uv0, Uv1 = e.Uv1, Uv2 = e.Uv2, Uv3 = e.Uv3,
                Color = color,
            };
            if (!Overlaps(clip, quad)) continue;
            if (e.Kind == UIMeshElementKind.Text)
            {
                if (e.Font != null && !string.IsNullOrEmpty(e.Text) && e.FontSize * textScale > 0.01f)
                    drawList.DrawText(e.Font, e.Text, mirrored ? quad.P2 : quad.P1, e.FontSize * textScale, rotation, color);
            }
            else if (e.Kind == UIMeshElementKind.HoleMask)
            {
                drawList.DrawHoleMask(quad, HoleToScreen(e.Hole1, m, textScale), HoleToScreen(e.Hole2, m, textScale));
            }
            else
            {
                drawList.DrawQuad(e.Texture, quad);
            }
        }
        if (glyphs) DrawGlyphs(graphic, atlas, alpha, m, textScale, clip, drawList);
    }

    private static bool HasVertexModifier(IReadOnlyList<Component> components)
    {
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IMeshModifier and BaseMeshEffect { IsActiveAndEnabled: true }) return true;
        return false;
    }

    /// <summary>
    /// Turns the mesh's text runs into glyph quads in <see cref="Vertices"/>; false (drawn as runs) when the device
    /// lays out no glyphs or has no atlas for the font.
    /// </summary>
    private static bool BuildGlyphs(Graphic graphic, out Texture? atlas)
    {
        atlas = null;
        Vertices.Clear();
        var device = Graphics.Device;
        // A node mirrored left to right shows its glyphs readable: they are laid out mirrored, UVs swapped.
        var mirrored = (graphic.Transform.LocalToWorld * new Matrix3x2(1, 0, 0, -1, 0, 0)).GetDeterminant() > 0f;
        for (var i = 0; i < Mesh.Count; i++)
        {
            ref var e = ref Mesh[i];
            if (e.Kind != UIMeshElementKind.Text || e.Font == null || string.IsNullOrEmpty(e.Text)) continue;
            if (!device.TryLayoutGlyphs(e.Font, e.Text, e.FontSize, Glyphs)) return false;
            var fontAtlas = device.GetFontAtlas(e.Font);
            if (fontAtlas == null || (atlas != null && !ReferenceEquals(atlas, fontAtlas))) return false;
            atlas = fontAtlas;
            var color = Color32.From(e.Color);
            var topLeft = e.P1;
            var width = e.P2.X - e.P1.X;
            for (var g = 0; g < Glyphs.Count; g++)
            {
                var box = Glyphs[g].Box;
                var uv = Glyphs[g].Uv;
                var x0 = mirrored ? topLeft.X + width - box.XMax : topLeft.X + box.X;
                var x1 = mirrored ? topLeft.X + width - box.X : topLeft.X + box.XMax;
                var yTop = topLeft.Y - box.Y;
                var yBottom = topLeft.Y - box.YMax;
                // Atlas rows run down from the top; vertex UVs run up from the bottom.
                var uLeft = mirrored ? uv.XMax : uv.X;
                var uRight = mirrored ? uv.X : uv.XMax;
                var vTop = 1f - uv.Y;
                var vBottom = 1f - uv.YMax;
                Vertices.AddQuad(
                    Corner(x0, yTop, uLeft, vTop, color),
                    Corner(x1, yTop, uRight, vTop, color),
                    Corner(x1, yBottom, uRight, vBottom, color),
                    Corner(x0, yBottom, uLeft, vBottom, color));
            }
        }
        return atlas != null;
    }

    // A nested canvas draws inside the canvases above it, so the channels any of them passes reach the shader.
    private static AdditionalCanvasShaderChannels Channels(Node node)
    {
        var channels = AdditionalCanvasShaderChannels.None;
        for (var n = node; n != null; n = n.Parent)
            if (n.GetComponent<Canvas>() is { IsDestroyed: false } canvas) channels |= canvas.AdditionalShaderChannels;
        return channels;
    }

    private static UIVertex Corner(float x, float y, float u, float v, Color32 color) => new()
    {
        Position = new Vector3(x, y, 0f),
        Normal = new Vector3(0f, 0f, -1f),
        Tangent = new Vector4(1f, 0f, 0f, -1f),
        Color = color,
        Uv0 = new Vector4(u, v, 0f, 0f),
    };

    private static void DrawGlyphs(Graphic graphic, Texture? atlas, float alpha, Matrix3x2 m, float unitScale, Rect clip, IDrawList drawList)
    {
        var count = Vertices.CurrentIndexCount;
        if (count == 0 || atlas is { IsDisposed: true }) return;
        if (_screenVertices.Length < count) Array.Resize(ref _screenVertices, Math.Max(count, _screenVertices.Length * 2));
        var channels = Channels(graphic.Node);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var i = 0; i < count; i++)
        {
            var v = Vertices.GetVertex(Vertices.GetIndex(i));
            var p = Vector2.Transform(new Vector2(v.Position.X, v.Position.Y), m);
            v.Position = new Vector3(p, v.Position.Z);
            v.Color.A = (byte)MathF.Round(v.Color.A * Math.Clamp(alpha, 0f, 1f));
            // Channels the canvas does not pass reach the shader empty.
            if ((channels & AdditionalCanvasShaderChannels.TexCoord1) == 0) v.Uv1 = default;
            if ((channels & AdditionalCanvasShaderChannels.TexCoord2) == 0) v.Uv2 = default;
            if ((channels & AdditionalCanvasShaderChannels.TexCoord3) == 0) v.Uv3 = default;
            _screenVertices[i] = v;
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }
        if (!(maxX > clip.X && minX < clip.XMax && maxY > clip.Y && minY < clip.YMax)) return;
        var material = graphic.Material is { IsDestroyed: false } own ? own : null;
        drawList.DrawTriangles(atlas, _screenVertices.AsSpan(0, count), material, unitScale);
    }

    // A hole's centre goes through the matrix; its radius and soft edge take the matrix's vertical scale.
    private static Vector4 HoleToScreen(Vector4 hole, Matrix3x2 m, float scale)
    {
        if (!(hole.Z > 0f)) return Vector4.Zero;
        var c = Vector2.Transform(new Vector2(hole.X, hole.Y), m);
        return new Vector4(c.X, c.Y, hole.Z * scale, hole.W * scale);
    }

    private static bool Overlaps(Rect clip, in Quad q)
    {
        var minX = MathF.Min(MathF.Min(q.P0.X, q.P1.X), MathF.Min(q.P2.X, q.P3.X));
        var maxX = MathF.Max(MathF.Max(q.P0.X, q.P1.X), MathF.Max(q.P2.X, q.P3.X));
        var minY = MathF.Min(MathF.Min(q.P0.Y, q.P1.Y), MathF.Min(q.P2.Y, q.P3.Y));
        var maxY = MathF.Max(MathF.Max(q.P0.Y, q.P1.Y), MathF.Max(q.P2.Y, q.P3.Y));
        return maxX > clip.X && minX < clip.XMax && maxY > clip.Y && minY < clip.YMax;
    }
}
