using Raylib_cs;

namespace Engine.Desktop;

/// <summary>The GPU texture behind an engine <see cref="Engine.Texture"/> made by <see cref="RaylibGraphicsDevice"/>.</summary>
internal sealed class RaylibTexture(Texture2D texture)
{
    public Texture2D Texture { get; } = texture;

    public bool IsReleased { get; set; }
}
