using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Stompadon;

public static partial class Utils
{
    /// <summary>
    /// The world point seen by <paramref name="worldCam"/> carried to the same place in the view
    /// of <paramref name="uiCam"/>, at the same depth; with <paramref name="relativeTo"/> under
    /// a parent, expressed in that parent's space (where a UI element is placed).
    /// </summary>
    public static Vector3 WorldToLocalPoint(Vector3 worldPos, Camera worldCam, Camera uiCam, Transform? relativeTo)
    {
        var onUiLayer = WorldToLocalPoint(worldPos, worldCam, uiCam);
        return relativeTo?.Parent is { } parent ? parent.InverseTransformPoint(onUiLayer) : onUiLayer;
    }

    public static Vector3 WorldToLocalPoint(Vector3 worldPos, Camera worldCam, Camera uiCam)
        => uiCam.ViewportToWorldPoint(worldCam.WorldToViewportPoint(worldPos));

    /// <summary>Clears the render texture's colour to <paramref name="color"/> and its depth, leaving the active target as it was.</summary>
    public static void ClearRenderTexture(RenderTexture renderTexture, Color color)
    {
        var previous = RenderTexture.Active;
        RenderTexture.Active = renderTexture;
        var view = new RenderView(renderTexture, renderTexture.PixelRect, CameraClearFlags.SolidColor, color,
            Matrix4x4.Identity, Matrix4x4.Identity, Vector3.UnitY, Color.Black, Color.Black);
        RenderPipeline.Backend.DrawView(view, []);
        RenderTexture.Active = previous;
    }

    /// <summary>The picture in a PNG file; none when the file does not exist or is not a picture.</summary>
    public static Texture2D? LoadImage(string filePath) => File.Exists(filePath) ? Texture2D.Load(filePath) : null;
}
