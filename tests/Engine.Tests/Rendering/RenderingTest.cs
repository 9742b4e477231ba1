using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Maths;
using Engine.Platform;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>A clean engine with a 1280x720 screen and a backend that records what would be drawn.</summary>
public abstract class RenderingTest : IDisposable
{
    protected RenderingTest()
    {
        Log.WriteToConsole = false;
        Host = new HeadlessHost();
        RenderPipeline.Backend = Backend;
    }

    protected HeadlessHost Host { get; }

    internal RecordingBackend Backend { get; } = new();

    public virtual void Dispose()
    {
        RenderPipeline.Backend = null;
        RenderTexture.Active = null;
        GC.SuppressFinalize(this);
    }

    /// <summary>A camera at <paramref name="position"/> looking along <paramref name="forward"/> (default +z).</summary>
    protected static Camera AddCamera(Vector3 position = default, Vector3? forward = null, string name = "Camera")
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Transform.Rotation = Rotation.LookRotation(forward ?? Vector3.UnitZ);
        return o.AddComponent<Camera>();
    }

    protected static MeshRenderer AddCube(Vector3 position, string name = "Cube", Material? material = null)
    {
        var o = Primitives.CreateObject(PrimitiveType.Cube, name);
        o.Transform.Position = position;
        var renderer = o.GetComponent<MeshRenderer>()!;
        if (material is not null) renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>The names of the objects drawn in one recorded view, in drawing order.</summary>
    internal static string[] DrawnNames(RecordingBackend.View view) => [.. view.Items.Select(item => item.Renderer.Name)];
}
