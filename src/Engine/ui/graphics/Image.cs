using System.Numerics;

namespace Engine;

/// <summary>Draws a sprite (or a flat colour without one) over its rectangle: simple, nine-sliced or partly filled.</summary>
public class Image : Graphic, ILayoutElement
{
    private float _fillAmount = 1f;

    /// <summary>The sprite; null draws a flat rectangle in <see cref="Graphic.Color"/>.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>How the sprite covers the rectangle.</summary>
    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>Keep the sprite's aspect ratio inside the rectangle (simple and filled types).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Draw the centre cell of a sliced image.</summary>
    public bool FillCenter { get; set; } = true;

    /// <summary>How a filled image cuts the sprite.</summary>
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>Part drawn by a filled image, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Direction of a radial fill as seen on screen.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Where the fill starts; see <see cref="Engine.FillMethod"/> for the values of each method.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Sizes the rectangle to the sprite's pixel size, collapsing the anchors to their minimum.</summary>
    public override void SetNativeSize()
    {
        if (Sprite == null) return;
        Transform.AnchorMax = Transform.AnchorMin;
        Transform.SizeDelta = Sprite.Size;
    }

    /// <inheritdoc />
    public virtual void CalculateLayoutInputHorizontal() { }

    /// <inheritdoc />
    public virtual void CalculateLayoutInputVertical() { }

    /// <inheritdoc />
    public virtual float MinWidth => 0f;

    /// <inheritdoc />
    public virtual float PreferredWidth =>
        Sprite == null ? 0f : Type == ImageType.Sliced ? Sprite.Border.X + Sprite.Border.Z : Sprite.Size.X;

    /// <inheritdoc />
    public virtual float FlexibleWidth => -1f;

    /// <inheritdoc />
    public virtual float MinHeight => 0f;

    /// <inheritdoc />
    public virtual float PreferredHeight =>
        Sprite == null ? 0f : Type == ImageType.Sliced ? Sprite.Border.Y + Sprite.Border.W : Sprite.Size.Y;

    /// <inheritdoc />
    public virtual float FlexibleHeight => -1f;

    /// <inheritdoc />
    public virtual int LayoutPriority => 0;

    protected internal override void PopulateMesh(UIMesh mesh)
    {
        var rect = Transform.Rect;
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var sprite = Sprite;
        var texture = sprite?.Texture;
        var uv = SpriteUv(sprite);
        switch (Type)
        {
            case ImageType.Sliced when sprite is { HasBorder: true }:
                AddSliced(mesh, rect, sprite, uv);
                break;
            case ImageType.Filled:
                if (PreserveAspect && sprite != null) rect = FitAspect(rect, sprite.Size);
                AddFilled(mesh, texture, rect, uv);
                break;
            default:
                if (PreserveAspect && sprite != null) rect = FitAspect(rect, sprite.Size);
                mesh.AddRect(texture, rect, uv, Color);
                break;
        }
    }

    /// <summary>The sprite's region as a UV rectangle with the origin at the texture's top-left.</summary>
    private static Rect SpriteUv(Sprite? sprite)
    {
        if (sprite == null || sprite.Texture.Width <= 0 || sprite.Texture.Height <= 0) return new Rect(0, 0, 1, 1);
        float w = sprite.Texture.Width, h = sprite.Texture.Height;
        var r = sprite.Region;
        return new Rect(r.X / w, r.Y / h, r.Width / w, r.Height / h);
    }

    private Rect FitAspect(Rect rect, Vector2 spriteSize)
    {
        if (spriteSize.X <= 0 || spriteSize.Y <= 0) return rect;
        var spriteRatio = spriteSize.X / spriteSize.Y;
        var rectRatio = rect.Width / rect.Height;
        var pivot = Transform.Pivot;
        if (spriteRatio > rectRatio)
        {
            var height = rect.Width / spriteRatio;
            return new Rect(rect.X, rect.Y + (rect.Height - height) * pivot.Y, rect.Width, height);
        }
        var width = rect.Height * spriteRatio;
        return new Rect(rect.X + (rect.Width - width) * pivot.X, rect.Y, width, rect.Height);
    }

    private void AddSliced(UIMesh mesh, Rect rect, Sprite sprite, Rect uv)
    {
        var border = sprite.Border; // left, bottom, right, top in pixels, one pixel per canvas unit
        float left = border.X, bottom = border.Y, right = border.Z, top = border.W;
        // Borders wider than the rectangle shrink in proportion, as a nine-slice cannot overlap itself.
        if (left + right > rect.Width && left + right > 0)
        {
            var k = rect.Width / (left + right);
            left *= k;
            right *= k;
        }
        if (bottom + top > rect.Height && bottom + top > 0)
        {
            var k = rect.Height / (bottom + top);
            bottom *= k;
            top *= k;
        }
        float texW = sprite.Texture.Width, texH = sprite.Texture.Height;
        Span<float> xs = [rect.X, rect.X + left, rect.XMax - right, rect.XMax];
        Span<float> ys = [rect.Y, rect.Y + bottom, rect.YMax - top, rect.YMax];
        // UV rows run top-down, so the bottom edge of the rectangle maps to the region's bottom row.
        Span<float> us = [uv.X, uv.X + border.X / texW, uv.XMax - border.Z / texW, uv.XMax];
        Span<float> vs = [uv.YMax, uv.YMax - border.Y / texH, uv.Y + border.W / texH, uv.Y];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !FillCenter) continue;
                if (xs[col + 1] - xs[col] <= 0 || ys[row + 1] - ys[row] <= 0) continue;
                var cell = Rect.FromMinMax(new Vector2(xs[col], ys[row]), new Vector2(xs[col + 1], ys[row + 1]));
                var cellUv = Rect.FromMinMax(new Vector2(us[col], vs[row + 1]), new Vector2(us[col + 1], vs[row]));
                mesh.AddRect(sprite.Texture, cell, cellUv, Color);
            }
        }
    }

    private void AddFilled(UIMesh mesh, Texture? texture, Rect rect, Rect uv)
    {
        var amount = FillAmount;
        if (amount <= 0f) return;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
            {
                var w = rect.Width * amount;
                var uw = uv.Width * amount;
                var fromRight = FillOrigin == 1;
                var part = fromRight ? new Rect(rect.XMax - w, rect.Y, w, rect.Height) : new Rect(rect.X, rect.Y, w, rect.Height);
                var partUv = fromRight ? new Rect(uv.XMax - uw, uv.Y, uw, uv.Height) : new Rect(uv.X, uv.Y, uw, uv.Height);
                mesh.AddRect(texture, part, partUv, Color);
                break;
            }
            case FillMethod.Vertical:
            {
                var h = rect.Height * amount;
                var uh = uv.Height * amount;
                var fromTop = FillOrigin == 1;
                var part = fromTop ? new Rect(rect.X, rect.YMax - h, rect.Width, h) : new Rect(rect.X, rect.Y, rect.Width, h);
                var partUv = fromTop ? new Rect(uv.X, uv.Y, uv.Width, uh) : new Rect(uv.X, uv.YMax - uh, uv.Width, uh);
                mesh.AddRect(texture, part, partUv, Color);
                break;
            }
            default:
                if (amount >= 1f) mesh.AddRect(texture, rect, uv, Color);
                else AddRadial(mesh, texture, rect, uv, amount);
                break;
        }
    }

    /// <summary>
    /// A radial fill as a fan of triangles (quads with a repeated corner). Angles are taken in the rectangle's
    /// normalised square, so every eighth of the fill is one triangle from the centre to one half-edge.
    /// </summary>
    private void AddRadial(UIMesh mesh, Texture? texture, Rect rect, Rect uv, float amount)
    {
        var start = (FillOrigin & 3) switch
        {
            1 => 0f,
            2 => 90f,
            3 => 180f,
            _ => -90f,
        };
        var sign = FillClockwise ? -1f : 1f;
        var sweep = 360f * amount;
        var center = new Vector2(0f, 0f);
        var previous = SquarePoint(start);
        for (var step = 45f; ; step += 45f)
        {
            var angle = MathF.Min(step, sweep);
            var next = SquarePoint(start + sign * angle);
            AddTriangle(mesh, texture, rect, uv, center, previous, next);
            if (angle >= sweep) break;
            previous = next;
        }
    }

    private static Vector2 SquarePoint(float degrees)
    {
        var radians = degrees * (MathF.PI / 180f);
        var dir = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        return dir / MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
    }

    private void AddTriangle(UIMesh mesh, Texture? texture, Rect rect, Rect uv, Vector2 a, Vector2 b, Vector2 c)
    {
        // Keep the winding of ordinary quads (clockwise with y up) whichever way the fill turns.
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) (b, c) = (c, b);
        Vector2 pa = ToLocal(rect, a), pb = ToLocal(rect, b), pc = ToLocal(rect, c);
        Vector2 ua = ToUv(uv, a), ub = ToUv(uv, b), uc = ToUv(uv, c);
        mesh.AddQuad(texture, pa, pb, pc, pc, ua, ub, uc, uc, Color);
    }

    private static Vector2 ToLocal(Rect rect, Vector2 n) =>
        new(rect.Center.X + n.X * rect.Width * 0.5f, rect.Center.Y + n.Y * rect.Height * 0.5f);

    private static Vector2 ToUv(Rect uv, Vector2 n) =>
        new(uv.X + (n.X + 1f) * 0.5f * uv.Width, uv.YMax - (n.Y + 1f) * 0.5f * uv.Height);
}
