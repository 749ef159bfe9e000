/*
 * Checks that a camera's conversions between world points, screen points and rays agree with each
 * other and with pixel positions worked out by hand, for perspective and orthographic views. Each
 * test gets its camera from MakeCamera, on a node in the test's own HeadlessHost, with a 1280x720
 * screen whose centre is pixel (640, 360). Screen y grows downwards, and the z of a screen point
 * is its depth along the camera's forward axis in world units.
 */
using System.Numerics;
using Quietfoot.Engine;

namespace Quietfoot.Desktop.Tests;

public sealed class CameraMathTests : IDisposable
{
    readonly HeadlessHost host = new();

    public CameraMathTests() => Screen.SetSize(1280, 720);

    public void Dispose()
    {
        host.Dispose();
        // Screen is static and outlives the test, so a size left behind would reach the tests that
        // run next.
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
    }

    Camera MakeCamera(bool ortho, Vector3 position, Vector3 euler)
    {
        var node = host.Engine.CreateNode("Cam");
        node.Transform.Position = position;
        node.Transform.EulerAngles = euler;
        var cam = node.AddComponent<Camera>();
        cam.Orthographic = ortho;
        return cam;
    }

    /// <summary>
    /// The angles cover no rotation, pitch with yaw, all three at once, straight down and a
    /// negative yaw, so a wrong sign or order of rotation shows up in at least one pose.
    /// </summary>
    public static TheoryData<bool, float, float, float, float, float, float> Poses => new()
    {
        // ortho, position x/y/z, euler x/y/z
        { false, 0, 0, 0, 0, 0, 0 },
        { false, 3, 12, -8, 55, 30, 0 },
        { false, -4, 2, 6, 10, 200, 15 },
        { true, 0, 20, 0, 90, 0, 0 },
        { true, 5, 10, -5, 60, -45, 0 },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void World_to_screen_and_back_returns_the_point(bool ortho, float px, float py, float pz, float ex, float ey, float ez)
    {
        var cam = MakeCamera(ortho, new Vector3(px, py, pz), new Vector3(ex, ey, ez));
        // These are in the camera's own space, so z is the distance ahead and each point is in
        // front of the camera whatever the pose.
        var offsets = new[] { new Vector3(0.5f, -0.3f, 4f), new Vector3(-2f, 1.5f, 9f), new Vector3(1f, 1f, 25f) };
        foreach (var local in offsets)
        {
            var world = cam.Transform.TransformPoint(local);
            var screen = cam.WorldToScreenPoint(world);
            // The node is not scaled, so the depth must equal the local z; the 3 is a number of
            // decimal places.
            Assert.Equal(local.Z, screen.Z, 3);
            // The depth in screen.Z is what makes the way back unique: a pixel alone stands for a
            // whole line of points.
            var back = cam.ScreenToWorldPoint(screen);
            Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} came back as {back}");

            // The ray through that pixel passes through the point.
            var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
            var toPoint = world - ray.Origin;
            // Drops the point onto the ray to find the nearest spot on it. This holds only while
            // Direction has length 1, as the dot product is used directly as a distance.
            var closest = ray.Origin + ray.Direction * Vector3.Dot(toPoint, ray.Direction);
            Assert.True(Vector3.Distance(closest, world) < 1e-3f, $"ray {ray} misses {world}");
        }
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void Centre_of_the_screen_is_the_forward_ray(bool ortho, float px, float py, float pz, float ex, float ey, float ez)
    {
        var cam = MakeCamera(ortho, new Vector3(px, py, pz), new Vector3(ex, ey, ez));
        var ray = cam.ScreenPointToRay(new Vector2(640, 360));
        var forward = cam.Transform.Forward;
        Assert.True(Vector3.Distance(ray.Direction, forward) < 1e-4f, $"{ray.Direction} vs {forward}");
        // The ray starts on the near plane, not at the camera's position, so distances along it
        // are shorter by NearClipPlane.
        var expectedOrigin = cam.Transform.Position + forward * cam.NearClipPlane;
        Assert.True(Vector3.Distance(ray.Origin, expectedOrigin) < 1e-4f, $"{ray.Origin} vs {expectedOrigin}");
    }

    [Theory]
    // A camera at the origin looking along +Z: +X shows to the right and +Y upwards (smaller pixel y).
    [InlineData(0, 0, 10, 640, 360)]
    [InlineData(10, 0, 10, 1000, 360)]       // 90° vertical view at 16:9: the half width at z = 10 is 17.78
    [InlineData(0, 10, 10, 640, 0)]
    [InlineData(0, -5, 10, 640, 540)]
    public void Perspective_projection_puts_points_where_expected(float x, float y, float z, float sx, float sy)
    {
        var cam = MakeCamera(false, Vector3.Zero, Vector3.Zero);
        // With 90° the half height at depth z is z · tan 45° = z, and the half width is z · 16/9.
        // So (10, 0, 10) lands at x = 640 + 640 · 10 / 17.78 = 1000, and (0, -5, 10) at y = 360 +
        // 360 · 5 / 10 = 540.
        cam.FieldOfView = 90;
        var s = cam.WorldToScreenPoint(new Vector3(x, y, z));
        Assert.Equal(sx, s.X, 2);
        Assert.Equal(sy, s.Y, 2);
        Assert.Equal(z, s.Z, 4);
    }

    [Fact]
    public void Yawing_right_turns_the_view_so_positive_x_is_ahead()
    {
        var cam = MakeCamera(false, Vector3.Zero, new Vector3(0, 90, 0));
        var ahead = cam.WorldToScreenPoint(new Vector3(10, 0, 0));
        Assert.Equal(640, ahead.X, 2);
        Assert.Equal(10, ahead.Z, 3);
        // After a right turn, the old forward (+Z) is on the left, −Z on the right.
        Assert.True(cam.WorldToScreenPoint(new Vector3(10, 0, 2)).X < 640);
        Assert.True(cam.WorldToScreenPoint(new Vector3(10, 0, -2)).X > 640);
        // A point behind the camera has a negative depth; that sign is what tells it from one
        // ahead on the same line.
        Assert.True(cam.WorldToScreenPoint(new Vector3(-10, 0, 0)).Z < 0);
    }

    [Fact]
    public void Top_down_orthographic_camera_maps_the_floor_to_pixels()
    {
        var cam = MakeCamera(true, new Vector3(0, 20, 0), new Vector3(90, 0, 0));
        // The size is half the view's height: 5 units fill 360 pixels, which is 72 pixels a unit.
        // The point (1, 0, 2) is therefore expected at x = 640 + 72 = 712 and y = 360 - 144 = 216.
        cam.OrthographicSize = 5;
        var s = cam.WorldToScreenPoint(new Vector3(1, 0, 2));
        Assert.Equal(640 + 640 * (1f / (5f * 1280f / 720f)), s.X, 2);
        Assert.Equal(360 - 360 * (2f / 5f), s.Y, 2); // +Z is up the screen from above
        Assert.Equal(20, s.Z, 3);
        var ray = cam.ScreenPointToRay(new Vector2(s.X, s.Y));
        Assert.True(Vector3.Distance(ray.Direction, -Vector3.UnitY) < 1e-4f);
        // The floor is 20 below the camera, but the ray begins at the near plane, so that much is
        // taken off the distance.
        Assert.True(Vector3.Distance(ray.GetPoint(20 - cam.NearClipPlane), new Vector3(1, 0, 2)) < 1e-3f);
    }

    [Fact]
    public void Target_texture_and_viewport_rect_set_the_pixel_area()
    {
        var cam = MakeCamera(false, Vector3.Zero, Vector3.Zero);
        // A target texture's size takes the place of the screen's: the centre of 256x128 is (128,
        // 64).
        cam.TargetTexture = new RenderTexture(256, 128);
        Assert.Equal(new Vector2(128, 64), Flat(cam.WorldToScreenPoint(new Vector3(0, 0, 5))));
        cam.TargetTexture = null;
        // The rect is x, y, width and height as fractions, with y counted from the top. Here it
        // covers x 640 to 1280 and y 0 to 360, so its centre is (960, 180).
        cam.Rect = new Vector4(0.5f, 0, 0.5f, 0.5f); // top-right quarter of the window
        Assert.Equal(new Vector2(960, 180), Flat(cam.WorldToScreenPoint(new Vector3(0, 0, 5))));
        // The pixel area has to follow the current screen size: the same rect on 800x450 covers x
        // 400 to 800 and y 0 to 225, with its centre at (600, 112.5).
        Screen.SetSize(800, 450);
        Assert.Equal(new Vector2(600, 112.5f), Flat(cam.WorldToScreenPoint(new Vector3(0, 0, 5))));
    }

    /// <summary>
    /// Leaves out the depth and rounds away float error, so that whole vectors can be compared
    /// exactly.
    /// </summary>
    static Vector2 Flat(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));
}
