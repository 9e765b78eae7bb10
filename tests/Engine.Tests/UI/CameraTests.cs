/*
 * Checks how Camera converts between world points, with y up, and screen pixels, with y down, and
 * how Camera.Main picks the camera marked IsMain.
 */
using TestSupport;
using System.Numerics;

namespace Engine.Tests.UI;

public sealed class CameraTests
{
    [Fact]
    public void A_camera_at_the_centre_of_a_root_canvas_maps_world_points_to_the_same_pixels()
    {
        using var ui = new UITestHost(1080, 2400);
        var camera = UITestHost.Box(ui.Canvas(), "UICamera", Vector2.Zero, Vector2.Zero).AddComponent<Camera>();

        // With y flipped, 2300 up from the bottom of a 2400-pixel screen is 100 down from its top;
        // z passes through unchanged.
        var screen = camera.WorldToScreenPoint(new Vector3(100, 2300, 5));

        Assert.Equal(new Vector3(100, 100, 5), screen);
        Assert.Equal(new Vector3(100, 2300, 5), camera.ScreenToWorldPoint(screen));
    }

    [Fact]
    public void A_larger_orthographic_size_shows_more_of_the_world_and_main_finds_the_marked_camera()
    {
        using var ui = new UITestHost(1000, 2000);
        var node = ui.World.CreateRoot("Main Camera");
        node.Transform.Position = new Vector3(0, 0, 0);
        var camera = node.AddComponent<Camera>();
        camera.OrthographicSize = 2000f; // twice the screen's half height
        Assert.Null(Camera.Main);
        camera.IsMain = true;

        Assert.Same(camera, Camera.Main);
        // Half the screen's height is 1000 pixels for 2000 units, so a unit is half a pixel: 1000
        // units right and up become 500 pixels from the centre (500, 1000).
        Assert.Equal(new Vector3(500, 1000, 0), camera.WorldToScreenPoint(Vector3.Zero));
        Assert.Equal(new Vector3(1000, 500, 0), camera.WorldToScreenPoint(new Vector3(1000, 1000, 0)));
    }
}
