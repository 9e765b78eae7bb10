namespace Engine;

/// <summary>The drawable area of the host in pixels; the headless host keeps the design size of a phone.</summary>
public static class Screen
{
    public static int Width { get; set; } = 1080;

    public static int Height { get; set; } = 2340;

    /// <summary>The area free of notches and bars; the whole window on a desktop.</summary>
    public static Rect SafeArea => new(0, 0, Width, Height);

    /// <summary>Dots per inch the host reports; 0 when unknown.</summary>
    public static float Dpi { get; set; } = 0;

    /// <summary>Seconds of inactivity before the display may sleep; a negative value means never.</summary>
    public static int SleepTimeout { get; set; } = -2;
}
