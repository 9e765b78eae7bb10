namespace Engine;

/// <summary>An image in the graphics device's memory. <see cref="Native"/> belongs to the device that made it.</summary>
public sealed class Texture : IDisposable
{
    private readonly IGraphicsDevice _device;

    public Texture(IGraphicsDevice device, int width, int height, object? native)
    {
        _device = device;
        Width = width;
        Height = height;
        Native = native;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The device's own handle (a GPU texture on the desktop, pixels or nothing headless).</summary>
    public object? Native { get; }

    public string Name { get; set; } = "";

    /// <summary>True when every pixel is fully opaque (the device that made it says so); what lies under it cannot show through.</summary>
    public bool IsOpaque { get; init; }

    public bool IsDisposed { get; private set; }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        _device.Release(this);
    }
}
