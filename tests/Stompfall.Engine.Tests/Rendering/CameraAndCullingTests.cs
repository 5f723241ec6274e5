using System.Numerics;
using Stompfall.Engine.Rendering;

namespace Stompfall.Engine.Tests.Rendering;


public sealed class CameraAndCullingTests
{
    /// <summary>A 60° camera at the origin looking along +Z on a 1280×720 screen.</summary>
    private static Camera NewCamera(bool orthographic = false)
    {
        new World(1).MakeCurrent();
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Orthographic = orthographic;
        cam.Near = 0.5f;
        cam.Far = 200f;
        return cam;
    }

    [Theory]
    [InlineData(0, 0, 10, true)]      // straight ahead
    [InlineData(0, 0, -10, false)]    // behind
    [InlineData(40, 0, 10, false)]    // far off to the right
    [InlineData(-40, 0, 10, false)]   // far off to the left
    [InlineData(0, 30, 10, false)]    // far above
    [InlineData(0, 0, 300, false)]    // past the far plane
    [InlineData(0, 0, 0.1, true)]     // straddles the near plane (the box reaches it)
    [InlineData(10, 0, 10, true)]     // inside the wide horizontal view (aspect 16:9)
    public void Frustum_keeps_exactly_what_the_camera_can_see(float x, float y, float z, bool visible)
    {
        var cam = NewCamera();
        var frustum = Frustum.FromViewProjection(cam.ViewProjectionMatrix);
        Assert.Equal(visible, frustum.Intersects(new Bounds(new Vector3(x, y, z), Vector3.One)));
    }

    [Fact]
    public void Frustum_follows_the_camera_turning()
    {
        var cam = NewCamera();
        cam.Transform.Rotation = MathUtil.FromEulerDegrees(0, 90, 0); // now looking along +X
        var frustum = Frustum.FromViewProjection(cam.ViewProjectionMatrix);
        Assert.True(frustum.Intersects(new Bounds(new Vector3(10, 0, 0), Vector3.One)));
        Assert.False(frustum.Intersects(new Bounds(new Vector3(0, 0, 10), Vector3.One)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Screen_points_and_rays_agree(bool orthographic)
    {
        var cam = NewCamera(orthographic);
        cam.Transform.Position = new Vector3(3, 4, -5);
        cam.Transform.Rotation = MathUtil.FromEulerDegrees(20, 30, 0);

        var centre = cam.WorldToScreenPoint(cam.Transform.Position + cam.Transform.Forward * 20f);
        Assert.Equal(640f, centre.X, 2);
        Assert.Equal(360f, centre.Y, 2);
        Assert.Equal(20f, centre.Z, 2);

        // Up and to the right of the view lands in the top-right of the screen (pixels from the top-left).
        var upRight = cam.WorldToScreenPoint(cam.Transform.Position + cam.Transform.Forward * 20f + cam.Transform.Right * 2f + cam.Transform.Up * 2f);
        Assert.True(upRight.X > 640f && upRight.Y < 360f, $"got {upRight}");

        // The ray through that pixel passes through the point.
        var target = cam.Transform.Position + cam.Transform.Forward * 12f + cam.Transform.Right * 1.5f - cam.Transform.Up * 0.7f;
        var pixel = cam.WorldToScreenPoint(target);
        var ray = cam.ScreenPointToRay(new Vector2(pixel.X, pixel.Y));
        var along = Vector3.Dot(target - ray.Origin, ray.Direction);
        Assert.True(Vector3.Distance(ray.GetPoint(along), target) < 1e-3f);
    }

    [Fact]
    public void Main_camera_is_the_enabled_one_tagged_main()
    {
        var cam = NewCamera();
        Assert.Null(Camera.Main);
        cam.GameObject.Tag = Camera.MainCameraTag;
        Assert.Same(cam, Camera.Main);
        cam.Enabled = false;
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void Rotated_box_bounds_grow_to_hold_the_corners()
    {
        var b = new Bounds(Vector3.Zero, new Vector3(2, 2, 2));
        var m = Matrix4x4.CreateRotationY(MathF.PI / 4) * Matrix4x4.CreateTranslation(10, 0, 0);
        var t = b.Transformed(m);
        Assert.Equal(10f, t.Center.X, 4);
        Assert.Equal(MathF.Sqrt(2), t.Extents.X, 4);
        Assert.Equal(1f, t.Extents.Y, 4);
    }
}
