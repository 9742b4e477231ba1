/*
 * Checks how a camera turns world points into screen and viewport points and back, using expected
 * numbers worked out by hand for a 1280 by 720 screen. Most tests add a camera, pose it, project a
 * point and compare through AssertClose, where X and Y are pixels from the top-left and Z is the
 * distance ahead of the camera. The later tests cover the matrices, the choice of main camera and
 * the flip between top-left and bottom-left coordinates.
 */
using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Platform;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class CameraTests : RenderingTest
{
    /// <summary>
    /// Half of 1280 by 720. Z is left at 0 so that a test can put in the depth it expects.
    /// </summary>
    static readonly Vector3 ScreenCentre = new(640, 360, 0);

    /// <summary>
    /// Pitch, yaw and roll in degrees, the order in which the test hands them to EulerAngles.
    /// </summary>
    public static TheoryData<float, float, float> Turns => new()
    {
        { 0, 0, 0 },
        { 0, 90, 0 },
        { 30, -45, 0 },
        { -20, 160, 10 },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void APointStraightAheadIsTheScreenCentreAndTheCentreRayIsForward(float pitch, float yaw, float roll)
    {
        var camera = AddCamera(new Vector3(1, 2, 3));
        camera.Transform.EulerAngles = new Vector3(pitch, yaw, roll);
        // Seven units along the camera's own forward, so whatever the turn, the expected X and Y
        // stay the same and Z must be 7.
        var ahead = camera.Transform.Position + camera.Transform.Forward * 7;

        var screen = camera.WorldToScreenPoint(ahead);
        AssertClose(ScreenCentre with { Z = 7 }, screen);

        var ray = camera.ScreenPointToRay(new Vector2(640, 360));
        AssertClose(camera.Transform.Forward, ray.Direction);
        // Rays start on the near clip plane, not at the camera's position.
        AssertClose(camera.Transform.Position + camera.Transform.Forward * camera.NearClipPlane, ray.Origin);
    }

    [Fact]
    public void RightIsRightAndUpIsUpOnTheScreen()
    {
        var camera = AddCamera();
        var right = camera.WorldToScreenPoint(new Vector3(1, 0, 5));
        var up = camera.WorldToScreenPoint(new Vector3(0, 1, 5));
        Assert.True(right.X > 640, $"a point at +x is at {right}");
        Assert.Equal(360, right.Y, 3);
        // Screen y grows downwards, as the pointer's does.
        Assert.True(up.Y < 360, $"a point at +y is at {up}");
        Assert.True(camera.WorldToViewportPoint(new Vector3(0, 1, 5)).Y > 0.5f);
    }

    [Fact]
    public void TheFieldOfViewSpansTheScreenHeight()
    {
        var camera = AddCamera();
        camera.FieldOfView = 90;
        // At 90 degrees the top edge is as far up as the point is ahead.
        AssertClose(new Vector3(640, 0, 4), camera.WorldToScreenPoint(new Vector3(0, 4, 4)));
        AssertClose(new Vector3(1280, 360, 4), camera.WorldToScreenPoint(new Vector3(4 * 1280f / 720f, 0, 4)));
    }

    [Fact]
    public void OrthographicSizeIsHalfTheViewHeightAtAnyDistance()
    {
        var camera = AddCamera(new Vector3(0, 0, -10));
        camera.Orthographic = true;
        camera.OrthographicSize = 3;
        foreach (float z in new[] { 1f, 50f })
        {
            // Height 3 equals the orthographic size, so it meets the top edge at both distances.
            // Only the depth differs, z + 10, because the camera stands at z = -10.
            AssertClose(new Vector3(640, 0, z + 10), camera.WorldToScreenPoint(new Vector3(0, 3, z)));
            AssertClose(new Vector3(0, 720, z + 10), camera.WorldToScreenPoint(new Vector3(-3 * 1280f / 720f, -3, z)));
        }
        var ray = camera.ScreenPointToRay(new Vector2(0, 0));
        AssertClose(Vector3.UnitZ, ray.Direction);
        // Without perspective the rays are parallel, so the corner shows in the origin instead: 3
        // up and 3 * 1280 / 720, about 5.33, to the left.
        AssertClose(new Vector3(-3 * 1280f / 720f, 3, -10 + camera.NearClipPlane), ray.Origin);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ScreenAndWorldPointsGoThereAndBack(bool orthographic)
    {
        var camera = AddCamera(new Vector3(-3, 4, 2));
        camera.Transform.EulerAngles = new Vector3(25, 130, 5);
        camera.Orthographic = orthographic;
        var point = new Vector3(-8, 1.5f, -3);
        var screen = camera.WorldToScreenPoint(point);
        // The way back works only because the screen point still carries its depth in Z.
        AssertClose(point, camera.ScreenToWorldPoint(screen));
        var ray = camera.ScreenPointToRay(screen);
        // The dot product gives the distance along the ray to the spot nearest the point. GetPoint
        // can return the point itself only if the ray passes through it.
        float along = Vector3.Dot(point - ray.Origin, ray.Direction);
        AssertClose(point, ray.GetPoint(along));
    }

    [Fact]
    public void AViewportRectMapsToItsPartOfTheScreen()
    {
        var camera = AddCamera();
        // Viewport y grows upwards, so a rect starting at y = 0 covers the lower half of the
        // screen. Halving both sides gives 640 by 360 and leaves the aspect unchanged.
        camera.Rect = new Rect(0.5f, 0f, 0.5f, 0.5f);
        Assert.Equal((640, 360), (camera.PixelWidth, camera.PixelHeight));
        Assert.Equal(640f / 360f, camera.Aspect, 4);
        // The right half of the lower half: its centre is at (960, 540) from the top-left.
        AssertClose(new Vector3(960, 540, 5), camera.WorldToScreenPoint(new Vector3(0, 0, 5)));
        AssertClose(new Vector3(0.5f, 0.5f, 5), camera.ScreenToViewportPoint(new Vector3(960, 540, 5)));
    }

    [Fact]
    public void TheMatricesTakeAPointToTheSameViewportPlace()
    {
        var camera = AddCamera(new Vector3(2, 1, -4));
        camera.Transform.EulerAngles = new Vector3(10, 20, 0);
        var point = new Vector3(3, 2, 5);
        // System.Numerics multiplies row vectors from the left, so the view matrix has to come
        // before the projection. Dividing by W then gives -1 to 1, which * 0.5 + 0.5 moves to the
        // viewport's 0 to 1.
        var clip = Vector4.Transform(new Vector4(point, 1), camera.WorldToCameraMatrix * camera.ProjectionMatrix);
        var viewport = camera.WorldToViewportPoint(point);
        Assert.Equal(viewport.X, clip.X / clip.W * 0.5f + 0.5f, 4);
        Assert.Equal(viewport.Y, clip.Y / clip.W * 0.5f + 0.5f, 4);
        // Camera space looks down -z, as the drawing code expects.
        Assert.True(Vector3.Transform(point, camera.WorldToCameraMatrix).Z < 0);
        AssertClose(point, Vector3.Transform(Vector3.Transform(point, camera.WorldToCameraMatrix), camera.CameraToWorldMatrix));
    }

    [Fact]
    public void APointOnTheCameraPlaneStaysFinite()
    {
        var camera = AddCamera();
        // The point is beside the camera at depth 0, where a plain perspective divide would be by
        // zero and give infinity.
        var screen = camera.WorldToScreenPoint(new Vector3(1, 0, 0));
        Assert.True(float.IsFinite(screen.X) && float.IsFinite(screen.Y));
        Assert.Equal(0, screen.Z);
    }

    [Fact]
    public void TheMainCameraIsTheFirstActiveOneTaggedSo()
    {
        var untagged = AddCamera(name: "Untagged");
        var first = AddCamera(name: "First");
        var second = AddCamera(name: "Second");
        // Two cameras carry the tag, so the result depends on which was added first and is still
        // active.
        first.Tag = second.Tag = Camera.MainCameraTag;
        Assert.Same(first, Camera.Main);
        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        // Switching off the whole object must count just as disabling the component does. An
        // untagged camera is no fallback, so Main becomes null.
        second.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
        Assert.Equal([untagged], Camera.AllCameras);
    }

    [Fact]
    public void BottomLeftScreenPointsTurnIntoTopLeftOnes()
    {
        Screen.SetSize(800, 600);
        // Only y is flipped, 600 - 10 = 590; x and depth pass through.
        Assert.Equal(new Vector3(10, 590, 3), ScreenCoordinates.ToBottomLeft(new Vector3(10, 10, 3)));
        Assert.Equal(new Vector2(10, 10), ScreenCoordinates.FromBottomLeft(ScreenCoordinates.ToBottomLeft(new Vector2(10, 10))));
    }

    /// <summary>
    /// Compares by distance, so one bound covers the three components. It leaves room for float
    /// rounding in pixel values of several hundred.
    /// </summary>
    static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 2e-3f, $"expected {expected}, got {actual}");
}
