using System.Numerics;

namespace Engine;

/// <summary>
/// An orthographic view of the world, for code that converts between world and screen points. World space is
/// screen pixels with y up; the camera shows a region <see cref="OrthographicSize"/> × 2 high and as wide as the
/// screen's aspect, centred on its node's world position. With the default size a camera at the screen's centre
/// (as a child of a root canvas sits) maps world points to the same screen pixels.
/// </summary>
public sealed class Camera : Component
{
    private float? _orthographicSize;

    /// <summary>Marks the scene's main camera, the one <see cref="Main"/> returns.</summary>
    public bool IsMain { get; set; }

    /// <summary>Half the height of the region shown, in world units; half the screen height unless set.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize ?? Screen.Height * 0.5f;
        set => _orthographicSize = float.IsFinite(value) && value > 0 ? value : null;
    }

    /// <summary>Width over height of the screen.</summary>
    public float Aspect => Screen.Height > 0 ? Screen.Width / (float)Screen.Height : 1f;

    /// <summary>The first live, enabled camera of the current world marked <see cref="IsMain"/>, or null.</summary>
    public static Camera? Main => World.Current?.FindAll<Camera>().Find(c => c.IsMain && c.IsActiveAndEnabled);

    /// <summary>A world point as a screen point (pixels, origin top-left, y down); z is kept as the depth.</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var (centre, size) = View();
        var x = (worldPoint.X - (centre.X - size.X * 0.5f)) / size.X * Screen.Width;
        var y = (centre.Y + size.Y * 0.5f - worldPoint.Y) / size.Y * Screen.Height;
        return new Vector3(x, y, worldPoint.Z);
    }

    /// <summary>A screen point (pixels, origin top-left, y down; z the depth) as a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        var (centre, size) = View();
        var x = centre.X - size.X * 0.5f + screenPoint.X / Math.Max(1, Screen.Width) * size.X;
        var y = centre.Y + size.Y * 0.5f - screenPoint.Y / Math.Max(1, Screen.Height) * size.Y;
        return new Vector3(x, y, screenPoint.Z);
    }

    private (Vector2 Centre, Vector2 Size) View()
    {
        var height = OrthographicSize * 2f;
        var position = Transform.Position;
        return (new Vector2(position.X, position.Y), new Vector2(height * Aspect, height));
    }
}
