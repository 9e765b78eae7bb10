using System.Numerics;

namespace Engine;

/// <summary>
/// A label: text in a TrueType font, laid out in its rectangle with wrapping, alignment, best fit and the
/// rich-text tags &lt;color=#RRGGBB&gt; (or #RRGGBBAA) and &lt;size=N&gt;. Sizes are canvas units; text is measured
/// through <see cref="Graphics.Device"/>. The layout is cached until one of its inputs changes.
/// </summary>
public class Text : Graphic, ILayoutElement
{
    private string _text = "";
    private TextLayout _layout = new();
    private TextLayout _unwrapped = new();
    private TextLayout _wrapped = new();
    private LayoutKey _layoutKey;
    private LayoutKey _unwrappedKey;
    private LayoutKey _wrappedKey;
    private int _visibleLines;

    /// <summary>The text shown; null counts as empty.</summary>
    public string Content
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>The font; null uses the device's default font.</summary>
    public Font? Font { get; set; }

    /// <summary>Font size in canvas units (ignored while <see cref="ResizeTextForBestFit"/> is on).</summary>
    public int FontSize { get; set; } = 14;

    /// <summary>Multiplier of the distance between lines.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Interpret the colour and size tags; off shows them as typed.</summary>
    public bool SupportRichText { get; set; } = true;

    /// <summary>Where the lines sit in the rectangle.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Wrap lines at the rectangle's width or let them run on.</summary>
    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;

    /// <summary>Drop lines below the rectangle or let them run on.</summary>
    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Truncate;

    /// <summary>
    /// Pick the largest size from <see cref="ResizeTextMinSize"/> to <see cref="ResizeTextMaxSize"/> at which the text
    /// fits without breaking a word; the minimum when nothing fits.
    /// </summary>
    public bool ResizeTextForBestFit { get; set; }

    /// <summary>Smallest size best fit may choose.</summary>
    public int ResizeTextMinSize { get; set; } = 10;

    /// <summary>Largest size best fit may choose.</summary>
    public int ResizeTextMaxSize { get; set; } = 40;

    /// <summary>The size the current layout uses (the chosen one under best fit).</summary>
    public int FontSizeUsed => GetLayout().FontSize;

    /// <summary>Width of the text on one line per explicit line break, at <see cref="FontSize"/>, with no wrapping.</summary>
    public float PreferredWidth => GetMeasure(wrap: false, 0f).Width;

    /// <summary>Height of the text at <see cref="FontSize"/> when wrapped to the current width (as set by the wrap mode).</summary>
    public float PreferredHeight =>
        GetMeasure(HorizontalOverflow == HorizontalWrapMode.Wrap, Transform.Rect.Width).Height;

    /// <inheritdoc />
    public virtual float MinWidth => 0f;

    /// <inheritdoc />
    public virtual float FlexibleWidth => -1f;

    /// <inheritdoc />
    public virtual float MinHeight => 0f;

    /// <inheritdoc />
    public virtual float FlexibleHeight => -1f;

    /// <inheritdoc />
    public virtual int LayoutPriority => 0;

    /// <inheritdoc />
    public virtual void CalculateLayoutInputHorizontal() { }

    /// <inheritdoc />
    public virtual void CalculateLayoutInputVertical() { }

    protected internal override void PopulateMesh(UIMesh mesh)
    {
        var layout = GetLayout();
        if (layout.Lines.Count == 0) return;
        var rect = Transform.Rect;
        var font = ResolveFont();
        var (column, row) = ((int)Alignment % 3, (int)Alignment / 3);
        var lines = _visibleLines;
        var blockHeight = 0f;
        for (var l = 0; l < lines; l++) blockHeight += l == lines - 1 ? layout.Lines[l].Height : layout.Lines[l].Height * LineSpacing;
        var top = row switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + blockHeight * 0.5f,
            _ => rect.Y + blockHeight,
        };
        var color = Color;
        for (var l = 0; l < lines; l++)
        {
            var line = layout.Lines[l];
            var left = column switch
            {
                0 => rect.X,
                1 => rect.Center.X - line.Width * 0.5f,
                _ => rect.XMax - line.Width,
            };
            for (var r = line.FirstRun; r < line.FirstRun + line.RunCount; r++)
            {
                var run = layout.Runs[r];
                // Runs of a line share its bottom, so a larger size tag does not push the smaller text up.
                var runTop = top - (line.Height - run.Height);
                var runColor = run.HasColor ? run.Color.WithAlpha(run.Color.A * color.A) : color;
                mesh.AddText(font, run.Text, new Vector2(left + run.X, runTop), run.Size, new Vector2(run.Width, run.Height), runColor);
            }
            top -= line.Height * LineSpacing;
        }
    }

    protected internal override Component CreateClone()
    {
        var copy = (Text)base.CreateClone();
        // Layout caches are per label; a copy builds its own.
        copy._layout = new TextLayout();
        copy._unwrapped = new TextLayout();
        copy._wrapped = new TextLayout();
        copy._layoutKey = default;
        copy._unwrappedKey = default;
        copy._wrappedKey = default;
        return copy;
    }

    private Font ResolveFont() => Font ?? Graphics.Device.DefaultFont;

    private TextLayout GetLayout()
    {
        var rect = Transform.Rect;
        var wrap = HorizontalOverflow == HorizontalWrapMode.Wrap;
        var key = new LayoutKey(_text, ResolveFont(), Graphics.Device, FontSize, SupportRichText, LineSpacing, wrap,
            VerticalOverflow == VerticalWrapMode.Truncate, ResizeTextForBestFit, ResizeTextMinSize, ResizeTextMaxSize,
            rect.Width, rect.Height);
        if (key == _layoutKey) return _layout;
        _layoutKey = key;
        _layout.Parse(_text, SupportRichText);
        if (ResizeTextForBestFit) LayoutBestFit(key);
        else _layout.Layout(key.Device!, key.Font!, FontSize, LineSpacing, wrap, rect.Width);
        _visibleLines = key.Truncate ? _layout.LinesFitting(rect.Height, LineSpacing) : _layout.Lines.Count;
        return _layout;
    }

    private void LayoutBestFit(in LayoutKey key)
    {
        var lo = Math.Max(1, Math.Min(ResizeTextMinSize, ResizeTextMaxSize));
        var hi = Math.Max(lo, ResizeTextMaxSize);
        var best = lo;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            _layout.Layout(key.Device!, key.Font!, mid, LineSpacing, key.Wrap, key.Width);
            // Shrinking beats breaking a word in the middle.
            var fits = _layout.Height <= key.Height + 0.01f && !_layout.BrokeWords && (key.Wrap || _layout.Width <= key.Width + 0.01f);
            if (fits)
            {
                best = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        if (_layout.FontSize != best) _layout.Layout(key.Device!, key.Font!, best, LineSpacing, key.Wrap, key.Width);
    }

    // Preferred width and height are asked for alternately during layout, so each keeps its own cache.
    private TextLayout GetMeasure(bool wrap, float width)
    {
        var key = new LayoutKey(_text, ResolveFont(), Graphics.Device, FontSize, SupportRichText, LineSpacing, wrap,
            false, false, 0, 0, wrap ? width : 0f, 0f);
        ref var cachedKey = ref wrap ? ref _wrappedKey : ref _unwrappedKey;
        var layout = wrap ? _wrapped : _unwrapped;
        if (key == cachedKey) return layout;
        cachedKey = key;
        layout.Parse(_text, SupportRichText);
        layout.Layout(key.Device!, key.Font!, FontSize, LineSpacing, wrap, width);
        return layout;
    }

    private readonly record struct LayoutKey(
        string? Text, Font? Font, IGraphicsDevice? Device, int FontSize, bool Rich, float LineSpacing, bool Wrap,
        bool Truncate, bool BestFit, int MinSize, int MaxSize, float Width, float Height);
}
