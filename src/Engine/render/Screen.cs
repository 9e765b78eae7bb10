namespace Engine;

/// <summary>The drawable area of the host in pixels; the headless host keeps the design size of a phone.</summary>
public static class Screen
{
    static Screen() => ProcessState.Register(nameof(Screen),
        () => (Width, Height, SafeAreaOverride, Dpi, SleepTimeout),
        s => (Width, Height, SafeAreaOverride, Dpi, SleepTimeout) = s);

    public static int Width { get; set; } = 1080;

    public static int Height { get; set; } = 2340;

    /// <summary>
    /// The area free of notches and bars, in pixels with y up from the bottom edge (so <c>Y</c> is the bottom inset);
    /// the whole screen unless <see cref="SafeAreaOverride"/> is set.
    /// </summary>
    public static Rect SafeArea => SafeAreaOverride ?? new Rect(0, 0, Width, Height);

    /// <summary>A safe area reported by the host (or fixed by a test); null means the whole screen is safe.</summary>
    public static Rect? SafeAreaOverride { get; set; }

    /// <summary>Dots per inch the host reports; 0 when unknown.</summary>
    public static float Dpi { get; set; } = 0;

    /// <summary>Seconds of inactivity before the display may sleep; a negative value means never.</summary>
    public static int SleepTimeout { get; set; } = -2;
}
