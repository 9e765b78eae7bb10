using System.Numerics;
using Engine;

namespace ZORara.App;

/// <summary>
/// A screen of its own in the window: a title, a message wrapped to the window and a last line saying what to do;
/// shown when the game cannot start, so a player who launched it from a menu (and sees no console) learns why.
/// </summary>
public sealed class MessageScreen
{
    private static readonly Color Background = Color.FromBytes(24, 28, 40);
    private static readonly Color Bar = Color.FromBytes(190, 70, 60);
    private static readonly Color Text = Color.FromBytes(250, 244, 228);

    private readonly string _title;
    private readonly string _message;
    private readonly string _footer;

    /// <param name="footer">The last line, saying what the player can do.</param>
    public MessageScreen(string title, string message, string footer = "Close the window to exit.")
    {
        _title = title;
        _footer = footer;
        // The reasons are log lines ("[Tag] lower case"); on screen they read as sentences.
        var text = System.Text.RegularExpressions.Regex.Replace(message, @"^\[[^\]]*\]\s*", "");
        _message = text.Length > 0 ? char.ToUpperInvariant(text[0]) + text[1..] : text;
    }

    /// <summary>Draws the title bar and the wrapped message to fit the current window.</summary>
    public void Draw(IDrawList draw)
    {
        float w = Screen.Width, h = Screen.Height;
        var device = Graphics.Device;
        var font = device.DefaultFont;
        Fill(draw, new Rect(0, 0, w, h), Background);
        Fill(draw, new Rect(0, 0, w, h * 0.08f), Bar);
        var titleSize = Math.Min(h * 0.035f, w * 0.06f);
        // A long title shrinks to the window's width rather than run off it.
        var titleWidth = device.MeasureText(font, _title, titleSize).X;
        if (titleWidth > w * 0.9f) titleSize *= w * 0.9f / titleWidth;
        draw.DrawText(font, _title, new Vector2(w * 0.05f, h * 0.04f - titleSize / 2), titleSize, 0, Color.White);

        var size = Math.Min(h * 0.025f, w * 0.045f);
        var y = h * 0.12f;
        foreach (var line in Wrap(_message, w * 0.9f, text => device.MeasureText(font, text, size).X))
        {
            draw.DrawText(font, line, new Vector2(w * 0.05f, y), size, 0, Text);
            y += size * 1.4f;
        }
        draw.DrawText(font, _footer, new Vector2(w * 0.05f, y + size), size * 0.8f, 0, Text);
    }

    /// <summary>
    /// Breaks <paramref name="text"/> at spaces into lines no wider than <paramref name="width"/>; a word wider than
    /// a line (a file path) is broken after its slashes, or anywhere, so it stays inside the window.
    /// </summary>
    public static IReadOnlyList<string> Wrap(string text, float width, Func<string, float> measure)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var whole in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        foreach (var word in Pieces(whole, width, measure))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && measure(candidate) > width)
            {
                lines.Add(line);
                line = word;
            }
            else
            {
                line = candidate;
            }
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }

    private static IEnumerable<string> Pieces(string word, float width, Func<string, float> measure)
    {
        while (word.Length > 1 && measure(word) > width)
        {
            var fit = 1;
            while (fit < word.Length && measure(word[..(fit + 1)]) <= width) fit++;
            var slash = word.LastIndexOf('/', fit - 1, fit);
            var cut = slash > 0 ? slash + 1 : fit;
            yield return word[..cut];
            word = word[cut..];
        }
        if (word.Length > 0) yield return word;
    }

    private static void Fill(IDrawList draw, Rect r, Color color) => draw.DrawQuad(null, new Quad
    {
        P0 = new(r.X, r.YMax), P1 = new(r.X, r.Y), P2 = new(r.XMax, r.Y), P3 = new(r.XMax, r.YMax),
        Uv0 = new(0, 1), Uv1 = new(0, 0), Uv2 = new(1, 0), Uv3 = new(1, 1),
        Color = color,
    });
}
