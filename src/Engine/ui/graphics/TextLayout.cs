/*
 * Turns a label's text into measured lines in two stages. Parse strips the tags, cuts the rest
 * into styled spans and splits those into word, space and newline tokens; Layout then measures the
 * tokens, collects them in a pending line and has FinishLine turn each full line into runs. Parse
 * must come first, but Layout can then be repeated at other sizes, as the label's best-fit search
 * does, because the tokens do not depend on size. Tokens, spans and lines refer to each other by
 * index, so the lists are only valid together.
 */
using System.Globalization;
using System.Numerics;

namespace Engine;

/// <summary>
/// Lines and runs of one label at one font size, measured through the graphics device. A run is a piece of one
/// line in one size and colour; its text is a substring of the source without rich-text tags. Built only when
/// the label's inputs change, so drawing a label allocates nothing.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>
    /// X counts from the left edge of the line, not of the label, so the caller can align each line
    /// separately. Color only means something when HasColor is set; otherwise the label's own
    /// colour applies.
    /// </summary>
    internal struct Run
    {
        public string Text;
        public float X;
        public float Width;
        public float Height;
        public float Size;
        public bool HasColor;
        public Color Color;
    }

    /// <summary>
    /// A slice of Runs: RunCount entries from FirstRun. An empty line has a RunCount of 0 but still
    /// a height.
    /// </summary>
    internal struct Line
    {
        public int FirstRun;
        public int RunCount;
        public float Width;
        public float Height;
    }

    private struct Span
    {
        public int Start;
        public int Length;
        public float Size; // negative: the label's size
        public bool HasColor;
        public Color Color;
    }

    private enum TokenKind
    {
        Word,
        Space,
        Newline,
    }

    /// <summary>
    /// Start and Length index the source text with its tags still in it, and Span indexes _spans.
    /// Width depends on the font size, so each Layout call overwrites it.
    /// </summary>
    private struct Token
    {
        public int Span;
        public int Start;
        public int Length;
        public TokenKind Kind;
        public float Width;
    }

    private readonly List<Span> _spans = new();
    private readonly List<Token> _tokens = new();
    /// <summary>
    /// Tokens of the line being built; FinishLine turns them into runs and empties the list.
    /// </summary>
    private readonly List<Token> _lineTokens = new();
    /// <summary>
    /// Open tags, innermost on top. Colours and sizes have separate stacks, so the two kinds of tag
    /// may overlap without nesting properly.
    /// </summary>
    private readonly Stack<Color> _colors = new();
    private readonly Stack<float> _sizes = new();
    private string _source = "";
    private Font _font = null!;
    private IGraphicsDevice _device = null!;

    public readonly List<Run> Runs = new();
    public readonly List<Line> Lines = new();

    /// <summary>Widest line.</summary>
    public float Width { get; private set; }

    /// <summary>Height of all lines with the line spacing between them.</summary>
    public float Height { get; private set; }

    /// <summary>The label size the layout was made at.</summary>
    public int FontSize { get; private set; }

    /// <summary>True when a word wider than the line had to be broken between characters.</summary>
    public bool BrokeWords { get; private set; }

    /// <summary>Splits <paramref name="text"/> into styled spans; the tags themselves are dropped.</summary>
    public void Parse(string text, bool richText)
    {
        _source = text;
        _spans.Clear();
        _colors.Clear();
        _sizes.Clear();
        var spanStart = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (richText && text[i] == '<' && TryTag(text, i, out var tagLength, out var apply))
            {
                // The text before the tag must be stored before the tag takes effect, since
                // AddSpan reads the style from the top of the stacks.
                AddSpan(spanStart, i - spanStart);
                apply();
                i += tagLength;
                spanStart = i;
                continue;
            }
            i++;
        }
        AddSpan(spanStart, text.Length - spanStart);
        Tokenize();
    }

    /// <summary>Lays the parsed text out at <paramref name="fontSize"/>, wrapping at <paramref name="maxWidth"/> when asked.</summary>
    public void Layout(IGraphicsDevice device, Font font, int fontSize, float lineSpacing, bool wrap, float maxWidth)
    {
        _device = device;
        _font = font;
        FontSize = fontSize;
        Runs.Clear();
        Lines.Clear();
        _lineTokens.Clear();
        Width = 0;
        BrokeWords = false;
        // A word is measured once per size; its width is kept in the token while this layout runs.
        for (var t = 0; t < _tokens.Count; t++)
        {
            // Token is a struct, so this is a copy and has to be written back for the width to
            // stick.
            var token = _tokens[t];
            token.Width = token.Kind == TokenKind.Newline ? 0 : Measure(token.Start, token.Length, SizeOf(token.Span, fontSize)).X;
            _tokens[t] = token;
        }

        var x = 0f;
        var wrapped = false;
        for (var t = 0; t < _tokens.Count; t++)
        {
            var token = _tokens[t];
            switch (token.Kind)
            {
                case TokenKind.Newline:
                    FinishLine(fontSize, wrapped: false);
                    wrapped = false;
                    x = 0;
                    continue;
                case TokenKind.Space:
                    if (wrapped && !HasContent()) continue; // a wrapped line starts at its first word
                    _lineTokens.Add(token);
                    x += token.Width;
                    continue;
            }
            // The 0.01 absorbs rounding. With a limit of 100, a word of 60, a space of 5 and a
            // word of 50 reach 115, so the second word moves down. Without HasContent, a word
            // after nothing but leading spaces would leave a blank line above it.
            if (wrap && x + token.Width > maxWidth + 0.01f && HasContent())
            {
                FinishLine(fontSize, wrapped: true);
                wrapped = true;
                x = 0;
            }
            // Too wide even for a line of its own, so it is split. A single character cannot be
            // split and is placed below although it overflows.
            if (wrap && token.Width > maxWidth + 0.01f && token.Length > 1)
            {
                x = BreakWord(token, fontSize, maxWidth, x, ref wrapped);
                continue;
            }
            _lineTokens.Add(token);
            x += token.Width;
        }
        // Runs even with no tokens pending, so empty text gives one empty line, and text ending in
        // a newline gets an empty last line.
        FinishLine(fontSize, wrapped);

        var height = 0f;
        // Spacing applies between lines but not after the last: three lines of 20 at spacing 1.5
        // give 30 + 30 + 20 = 80.
        for (var l = 0; l < Lines.Count; l++)
            height += l == Lines.Count - 1 ? Lines[l].Height : Lines[l].Height * lineSpacing;
        Height = height;
    }

    /// <summary>Number of lines whose bottom stays within <paramref name="height"/> (at least one).</summary>
    public int LinesFitting(float height, float lineSpacing)
    {
        var y = 0f;
        for (var l = 0; l < Lines.Count; l++)
        {
            // The l > 0 test keeps the first line however small the height. With lines of 20,
            // spacing 1 and a height of 50, the third would end at 60, so the result is 2.
            if (l > 0 && y + Lines[l].Height > height + 0.01f) return l;
            y += Lines[l].Height * lineSpacing;
        }
        return Lines.Count;
    }

    /// <summary>
    /// Places a word character by character and returns the x reached on its last line, where the
    /// next token continues. At a limit of 25, five characters of width 10 become lines of 2, 2 and
    /// 1, and the result is 10.
    /// </summary>
    private float BreakWord(Token token, int fontSize, float maxWidth, float x, ref bool wrapped)
    {
        BrokeWords = true;
        var size = SizeOf(token.Span, fontSize);
        var i = 0;
        while (i < token.Length)
        {
            // A surrogate pair is one character in two chars and must stay together.
            var n = char.IsSurrogatePair(_source, token.Start + i) ? 2 : 1;
            var piece = token;
            piece.Start = token.Start + i;
            piece.Length = n;
            piece.Width = Measure(piece.Start, n, size).X;
            if (x + piece.Width > maxWidth + 0.01f && HasContent())
            {
                FinishLine(fontSize, wrapped: true);
                wrapped = true;
                x = 0;
            }
            _lineTokens.Add(piece);
            x += piece.Width;
            i += n;
        }
        return x;
    }

    /// <summary>
    /// Spaces alone do not count, so a line holding only spaces is never wrapped.
    /// </summary>
    private bool HasContent()
    {
        for (var i = 0; i < _lineTokens.Count; i++)
            if (_lineTokens[i].Kind == TokenKind.Word) return true;
        return false;
    }

    private void FinishLine(int fontSize, bool wrapped)
    {
        // Trailing spaces of a wrapped line do not count towards its width or alignment.
        var end = _lineTokens.Count;
        if (wrapped)
            while (end > 0 && _lineTokens[end - 1].Kind == TokenKind.Space) end--;

        var line = new Line { FirstRun = Runs.Count };
        var x = 0f;
        var i = 0;
        while (i < end)
        {
            var first = _lineTokens[i];
            var length = first.Length;
            var j = i + 1;
            // Tokens of one span that touch in the source form one run.
            while (j < end && _lineTokens[j].Span == first.Span && _lineTokens[j].Start == first.Start + length)
            {
                length += _lineTokens[j].Length;
                j++;
            }
            var span = _spans[first.Span];
            var size = SizeOf(first.Span, fontSize);
            var text = _source.Substring(first.Start, length);
            // The joined text is measured again as a whole, because its width need not equal the
            // sum of its tokens' widths.
            var measured = _device.MeasureText(_font, text, size);
            Runs.Add(new Run
            {
                Text = text, X = x, Width = measured.X, Height = measured.Y, Size = size,
                HasColor = span.HasColor, Color = span.Color,
            });
            x += measured.X;
            line.Height = MathF.Max(line.Height, measured.Y);
            i = j;
        }
        line.RunCount = Runs.Count - line.FirstRun;
        line.Width = x;
        // An empty line has nothing to measure, so it takes the height of a space at the label's
        // size.
        if (line.RunCount == 0) line.Height = _device.MeasureText(_font, " ", fontSize).Y;
        Lines.Add(line);
        Width = MathF.Max(Width, x);
        _lineTokens.Clear();
    }

    private float SizeOf(int span, int fontSize) => _spans[span].Size > 0 ? _spans[span].Size : fontSize;

    private Vector2 Measure(int start, int length, float size) =>
        _device.MeasureText(_font, _source.Substring(start, length), size);

    private void AddSpan(int start, int length)
    {
        // Tags at the start of the text or next to each other leave nothing between them; no span
        // is stored for that.
        if (length <= 0) return;
        _spans.Add(new Span
        {
            Start = start,
            Length = length,
            Size = _sizes.Count > 0 ? _sizes.Peek() : -1f,
            HasColor = _colors.Count > 0,
            Color = _colors.Count > 0 ? _colors.Peek() : default,
        });
    }

    /// <summary>
    /// Recognises a tag at the given position but leaves its effect in apply, so the caller can
    /// close the preceding span first. For "&lt;size=20&gt;" length is 9, both brackets included.
    /// On false the caller ignores length and keeps the "&lt;" as ordinary text; that covers
    /// unknown tags, bad values and closing tags with nothing open.
    /// </summary>
    private bool TryTag(string text, int at, out int length, out Action apply)
    {
        length = 0;
        apply = null!;
        var close = text.IndexOf('>', at + 1);
        if (close < 0) return false;
        var tag = text.AsSpan(at + 1, close - at - 1);
        length = close - at + 1;
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            var value = tag[6..].Trim('"').ToString();
            if (!value.StartsWith('#') || !Color.TryParseHtml(value, out var color)) return false;
            apply = () => _colors.Push(color);
            return true;
        }
        if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            // The invariant culture makes "1.5" read the same on every system. Sizes of zero or
            // less are refused, which leaves negative values free to mean the label's size.
            if (!float.TryParse(tag[5..].Trim('"'), NumberStyles.Float, CultureInfo.InvariantCulture, out var size) || size <= 0) return false;
            apply = () => _sizes.Push(size);
            return true;
        }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase) && _colors.Count > 0)
        {
            apply = () => _colors.Pop();
            return true;
        }
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase) && _sizes.Count > 0)
        {
            apply = () => _sizes.Pop();
            return true;
        }
        return false;
    }

    /// <summary>
    /// Tokens never cross a span, so a tag inside a word makes two tokens and the line may wrap
    /// between them.
    /// </summary>
    private void Tokenize()
    {
        _tokens.Clear();
        for (var s = 0; s < _spans.Count; s++)
        {
            var span = _spans[s];
            var end = span.Start + span.Length;
            var i = span.Start;
            while (i < end)
            {
                var c = _source[i];
                if (c == '\n' || c == '\r')
                {
                    // A carriage return and line feed together count as one break, not two.
                    var n = c == '\r' && i + 1 < end && _source[i + 1] == '\n' ? 2 : 1;
                    _tokens.Add(new Token { Span = s, Start = i, Length = n, Kind = TokenKind.Newline });
                    i += n;
                    continue;
                }
                var start = i;
                if (c == ' ' || c == '\t')
                {
                    while (i < end && (_source[i] == ' ' || _source[i] == '\t')) i++;
                    _tokens.Add(new Token { Span = s, Start = start, Length = i - start, Kind = TokenKind.Space });
                    continue;
                }
                if (IsBreakAnywhere(c))
                {
                    // Each such character becomes a word of its own, which lets Layout wrap on
                    // either side of it.
                    i += char.IsSurrogatePair(_source, i) ? 2 : 1;
                    _tokens.Add(new Token { Span = s, Start = start, Length = i - start, Kind = TokenKind.Word });
                    continue;
                }
                while (i < end && _source[i] is not (' ' or '\t' or '\n' or '\r') && !IsBreakAnywhere(_source[i])) i++;
                _tokens.Add(new Token { Span = s, Start = start, Length = i - start, Kind = TokenKind.Word });
            }
        }
    }

    // CJK scripts and full-width forms break between any two characters.
    private static bool IsBreakAnywhere(char c) =>
        c >= '\u2E80' && (c <= '\u9FFF' || (c >= '\uAC00' && c <= '\uD7AF') || (c >= '\uF900' && c <= '\uFAFF') || (c >= '\uFF00' && c <= '\uFFEF') || char.IsHighSurrogate(c));
}
