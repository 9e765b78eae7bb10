using System.Globalization;
using Engine;

namespace ZORara;

/// <summary>The overlay's frame-rate counter: measured every half second of real time, drawn green, yellow or red.</summary>
public static class FPSInfo
{
    public static float updateInterval { get; set; } = 0.5f;
    private static float _lastInterval = (float)Time.RealtimeSinceStartup;
    private static int _frames;
    private static float _fps;
    private static readonly Rect _fpsPosition = new(0, 0, 500, 300);

    public static float Fps => _fps;

    public static Rect Position => _fpsPosition;

    /// <summary>The label text: "FPS:" and the rate with one decimal.</summary>
    public static string Label => "FPS:" + _fps.ToString("F1", CultureInfo.InvariantCulture);

    /// <summary>The measuring step, once per frame.</summary>
    public static void Measure()
    {
        _frames++;
        var now = (float)Time.RealtimeSinceStartup;
        if (now <= _lastInterval + updateInterval) return;
        _fps = _frames / (now - _lastInterval);
        _frames = 0;
        _lastInterval = now;
    }

    /// <summary>The label colour: green above 50, yellow above 25, else red.</summary>
    public static Color ColorFor(float fps) => fps > 50 ? new Color(0, 1, 0) : fps > 25 ? new Color(1, 0.92156863f, 0.015686275f) : new Color(1, 0, 0);

    /// <summary>Debug label size: screen width × 40 / 750.</summary>
    public static int LabelFontSize => Screen.Width * 40 / 750;

    /// <summary>The drawing step: puts the rate into <paramref name="label"/>.</summary>
    public static void Draw(Text label)
    {
        label.FontSize = Math.Max(8, LabelFontSize);
        label.Color = ColorFor(_fps);
        label.Content = Label;
    }

    static FPSInfo() => Engine.ProcessState.Register(typeof(FPSInfo).FullName!, Reset);

    // A fresh measurement from now.
    private static void Reset()
    {
        updateInterval = 0.5f;
        _lastInterval = (float)Time.RealtimeSinceStartup;
        _frames = 0;
        _fps = 0;
    }
}
