namespace Engine;

/// <summary>
/// An image decoded (and given its mipmaps) off the main thread, waiting for its upload to the graphics device,
/// which happens on the main thread. <see cref="IGraphicsDevice.Upload"/> consumes it; disposing frees the pixels of
/// one that was never uploaded. Made by <see cref="IGraphicsDevice.Decode"/>.
/// </summary>
public abstract class DecodedImage : IDisposable
{
    private int _released;

    /// <summary>The name the texture will carry (its address).</summary>
    public string Name { get; }

    protected DecodedImage(string name) => Name = name;

    /// <summary>True once the pixels were uploaded or freed.</summary>
    public bool IsReleased => Volatile.Read(ref _released) != 0;

    /// <summary>Frees the pixels, once; later calls do nothing. Safe from any thread.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _released, 1) != 0) return;
        Free();
        GC.SuppressFinalize(this);
    }

    /// <summary>Marks the pixels as taken by the device (it frees them itself); false when they were already released.</summary>
    protected bool Take() => Interlocked.Exchange(ref _released, 1) == 0;

    /// <summary>Frees what the image holds.</summary>
    protected abstract void Free();
}
