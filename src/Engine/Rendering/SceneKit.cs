using System.Numerics;
using Engine.Core;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// What every scene builder opens with, named as the code finds it: the main camera, the sun and
/// the switched-off holder of the templates a scene copies from.
/// </summary>
public static class SceneKit
{
    /// <summary>A warm white sunlight.</summary>
    public static readonly Color Sunlight = new(1f, 0.96f, 0.88f);

    /// <summary>The camera "Main Camera", tagged as the main one and clearing to <paramref name="background"/>.</summary>
    public static Camera MainCamera(Color background)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.BackgroundColor = background;
        return camera;
    }

    /// <summary>
    /// The light "Sun", shining along <paramref name="angles"/> (Euler degrees) in
    /// <paramref name="colour"/> (the warm <see cref="Sunlight"/> when none), and the scene's
    /// ambient colour, which lights the sides the sun does not reach.
    /// </summary>
    public static Light Sun(Vector3 angles, Color ambient, float intensity = 0.85f, Color? colour = null)
    {
        var sun = new SceneObject("Sun");
        var light = sun.AddComponent<Light>();
        light.Color = colour ?? Sunlight;
        light.Intensity = intensity;
        sun.Transform.EulerAngles = angles;
        RenderSettings.AmbientColor = ambient;
        return light;
    }

    /// <summary>The holder "Templates", switched off so that its templates are never seen, hit or run; copies of them are.</summary>
    public static Transform Templates()
    {
        var holder = new SceneObject("Templates");
        holder.SetActive(false);
        return holder.Transform;
    }
}
