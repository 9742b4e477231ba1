using System.Numerics;
using Engine.Maths;
using Engine.Rendering;

namespace Stompadon;

/// <summary>Development logging and debug line drawing.</summary>
public static class Dev
{
    /// <summary>To the standard console on the console build, otherwise to the engine log.</summary>
    public static void Log(string text)
    {
        if (Platform.Current == Platform.Type.PS4) Console.WriteLine(text);
        else Engine.Core.Log.Info(text);
    }

    public static void WarningLog(string text) => Engine.Core.Log.Warning(text);

    public static void DrawWireRect(Vector3 position, Rect rect) => DrawWireRect(position, rect, Color.White);

    /// <summary>
    /// The outline of <paramref name="rect"/> laid flat at the height of <paramref name="position"/>,
    /// its x along world x and its y along world z, for <paramref name="duration"/> seconds (0: one frame).
    /// </summary>
    public static void DrawWireRect(Vector3 position, Rect rect, Color color, float duration = 0)
    {
        Vector3 Corner(float x, float z) => new(position.X + x, position.Y, position.Z + z);
        DrawLoop(Corner(rect.XMin, rect.YMin), Corner(rect.XMax, rect.YMin), Corner(rect.XMax, rect.YMax), Corner(rect.XMin, rect.YMax), color, duration);
    }

    public static void DrawWireBox(Vector3 position, Bounds box) => DrawWireBox(position, box, Color.White);

    /// <summary>The twelve edges of <paramref name="box"/> moved by <paramref name="position"/>: the lower face, the upper face, then the four uprights.</summary>
    public static void DrawWireBox(Vector3 position, Bounds box, Color color, float duration = 0)
    {
        var min = position + box.Min;
        var max = position + box.Max;
        Vector3[] lower = [new(min.X, min.Y, min.Z), new(max.X, min.Y, min.Z), new(max.X, min.Y, max.Z), new(min.X, min.Y, max.Z)];
        Vector3[] upper = [.. lower.Select(corner => corner with { Y = max.Y })];
        DrawLoop(lower[0], lower[1], lower[2], lower[3], color, duration);
        DrawLoop(upper[0], upper[1], upper[2], upper[3], color, duration);
        for (int i = 0; i < 4; i++) DebugLines.Add(lower[i], upper[i], color, duration);
    }

    static void DrawLoop(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, float duration)
    {
        DebugLines.Add(a, b, color, duration);
        DebugLines.Add(b, c, color, duration);
        DebugLines.Add(c, d, color, duration);
        DebugLines.Add(d, a, color, duration);
    }
}
