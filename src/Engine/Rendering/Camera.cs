using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Platform;

namespace Engine.Rendering;

/// <summary>
/// Looks along its object's forward axis (+z) and draws what it sees, each frame, ordered by
/// <see cref="Depth"/> (cameras drawing into a texture first). Its position and rotation come
/// from its transform; scale is ignored.
///
/// Coordinates:
/// - screen points are pixels from the TOP-left of the target (window or texture), y down, as
///   the pointer reports them; z is the distance in front of the camera, in world units;
/// - viewport points run from (0, 0) at the bottom-left to (1, 1) at the top-right of the
///   camera's <see cref="Rect"/>, y up; z as for screen points;
/// - <see cref="WorldToCameraMatrix"/> and <see cref="ProjectionMatrix"/> follow the drawing
///   convention: camera space looks down -z (it mirrors the world's z) and the projection maps
///   depth to -1..1. Both are row-vector matrices (point * matrix).
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>A clear, friendly sky.</summary>
    public static readonly Color DefaultBackgroundColor = new(0.56f, 0.80f, 0.95f);

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;

    public bool Orthographic { get; set; }

    /// <summary>Half the height of the view in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    public Color BackgroundColor { get; set; } = DefaultBackgroundColor;

    /// <summary>Cameras draw in rising depth order; later ones draw over earlier ones.</summary>
    public float Depth { get; set; }

    /// <summary>The layers this camera draws (bit n for layer n).</summary>
    public int CullingMask { get; set; } = Layers.Everything;

    /// <summary>The part of the target drawn into, from (0, 0) bottom-left to (1, 1) top-right.</summary>
    public Rect Rect { get; set; } = new(0, 0, 1, 1);

    /// <summary>Draw into this texture instead of the window.</summary>
    public RenderTexture? TargetTexture { get; set; }

    public CameraRenderType RenderType { get; set; } = CameraRenderType.Base;

    /// <summary>
    /// While this camera stands still and nobody has touched anything for a moment, what changes
    /// on the screen by itself (characters wandering and swaying, a button's pulse) is shown at
    /// most this many times a second; 0, the default, every frame. Any input draws every frame
    /// again at once. For a screen a child looks at between taps, where half the frames cannot
    /// be told from the whole.
    /// </summary>
    public float CalmFramesPerSecond
    {
        get => calmFramesPerSecond;
        set => calmFramesPerSecond = float.IsFinite(value) && value > 0 ? value : 0;
    }

    float calmFramesPerSecond;

    /// <summary>Overlay cameras drawn after this one, in list order, over its picture.</summary>
    public List<Camera> Stack { get; } = [];

    /// <summary>What this camera last drew, and would draw now, for the pipeline to tell whether drawing again changes anything.</summary>
    internal CameraPicture Picture { get; } = new();

    /// <summary>The first active camera tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var camera in RenderRegistry.Cameras)
                if (camera.CompareTag(MainCameraTag)) return camera;
            return null;
        }
    }

    /// <summary>Every active and enabled camera, in the order they came on.</summary>
    public static IReadOnlyList<Camera> AllCameras => RenderRegistry.Cameras;

    int TargetWidth => TargetTexture?.Width ?? Screen.Width;

    int TargetHeight => TargetTexture?.Height ?? Screen.Height;

    /// <summary>The viewport rectangle clipped to the target, in target pixels from the bottom-left.</summary>
    internal Rect PixelRectBottomUp
    {
        get
        {
            float xMin = Mathx.Clamp01(Rect.XMin), xMax = Mathx.Clamp01(Rect.XMax);
            float yMin = Mathx.Clamp01(Rect.YMin), yMax = Mathx.Clamp01(Rect.YMax);
            return Rect.MinMaxRect(xMin * TargetWidth, yMin * TargetHeight, xMax * TargetWidth, yMax * TargetHeight);
        }
    }

    public int PixelWidth => Math.Max(1, (int)MathF.Round(PixelRectBottomUp.Width));

    public int PixelHeight => Math.Max(1, (int)MathF.Round(PixelRectBottomUp.Height));

    /// <summary>Width over height of the viewport.</summary>
    public float Aspect => PixelRectBottomUp.Height > 0 ? PixelRectBottomUp.Width / PixelRectBottomUp.Height : 1f;

    public Matrix4x4 WorldToCameraMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position)
        * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation))
        * Matrix4x4.CreateScale(1, 1, -1);

    public Matrix4x4 CameraToWorldMatrix
    {
        get
        {
            Matrix4x4.Invert(WorldToCameraMatrix, out var inverse);
            return inverse;
        }
    }

    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float near = NearClipPlane, far = FarClipPlane;
            if (Orthographic)
            {
                float size = MathF.Max(OrthographicSize, 1e-5f);
                return new Matrix4x4(
                    1f / (size * Aspect), 0, 0, 0,
                    0, 1f / size, 0, 0,
                    0, 0, -2f / (far - near), 0,
                    0, 0, -(far + near) / (far - near), 1);
            }
            float focal = 1f / MathF.Tan(Math.Clamp(FieldOfView, 1e-3f, 179f) * MathF.PI / 360f);
            return new Matrix4x4(
                focal / Aspect, 0, 0, 0,
                0, focal, 0, 0,
                0, 0, (far + near) / (near - far), -1,
                0, 0, 2f * far * near / (near - far), 0);
        }
    }

    /// <summary>Draws this camera (and its overlay stack) now, into its target; for a picture taken on request.</summary>
    public void Render() => RenderPipeline.RenderCamera(this);

    public Vector3 WorldToViewportPoint(Vector3 worldPoint)
    {
        var clip = Vector4.Transform(new Vector4(worldPoint, 1), WorldToCameraMatrix * ProjectionMatrix);
        // A point on the camera's own plane has no place in a perspective view: keep it finite.
        float w = MathF.Abs(clip.W) < 1e-7f ? (clip.W < 0 ? -1e-7f : 1e-7f) : clip.W;
        float depth = Vector3.Dot(worldPoint - Transform.Position, Transform.Forward);
        return new Vector3(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f, depth);
    }

    /// <summary>The world point at viewport (x, y), z world units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewportPoint)
    {
        float x = viewportPoint.X * 2 - 1, y = viewportPoint.Y * 2 - 1, depth = viewportPoint.Z;
        float halfHeight = Orthographic ? OrthographicSize : MathF.Tan(FieldOfView * MathF.PI / 360f) * depth;
        var local = new Vector3(x * halfHeight * Aspect, y * halfHeight, depth);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 WorldToScreenPoint(Vector3 worldPoint) => ViewportToScreenPoint(WorldToViewportPoint(worldPoint));

    public Vector3 ScreenToWorldPoint(Vector3 screenPoint) => ViewportToWorldPoint(ScreenToViewportPoint(screenPoint));

    public Vector3 ViewportToScreenPoint(Vector3 viewportPoint)
    {
        var pixels = PixelRectBottomUp;
        return new Vector3(
            pixels.X + viewportPoint.X * pixels.Width,
            TargetHeight - (pixels.Y + viewportPoint.Y * pixels.Height),
            viewportPoint.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screenPoint)
    {
        var pixels = PixelRectBottomUp;
        return new Vector3(
            pixels.Width > 0 ? (screenPoint.X - pixels.X) / pixels.Width : 0,
            pixels.Height > 0 ? (TargetHeight - screenPoint.Y - pixels.Y) / pixels.Height : 0,
            screenPoint.Z);
    }

    /// <summary>The ray from the near plane through a screen point (pixels from the top-left).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint) => ViewportPointToRay(ScreenToViewportPoint(new Vector3(screenPoint, 0)));

    public Ray ScreenPointToRay(Vector3 screenPoint) => ScreenPointToRay(new Vector2(screenPoint.X, screenPoint.Y));

    public Ray ViewportPointToRay(Vector3 viewportPoint)
    {
        var start = ViewportToWorldPoint(viewportPoint with { Z = NearClipPlane });
        var further = ViewportToWorldPoint(viewportPoint with { Z = NearClipPlane + 1 });
        return new Ray(start, further - start);
    }

    protected internal override void OnEnabled() => RenderRegistry.Cameras.Add(this);

    protected internal override void OnDisabled()
    {
        RenderRegistry.Cameras.Remove(this);
        Picture.Forget();
    }
}
