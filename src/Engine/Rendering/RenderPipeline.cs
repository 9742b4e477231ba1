using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Platform;
using Engine.Rendering.PostProcessing;

namespace Engine.Rendering;

/// <summary>
/// Draws the frame, in the Draw phase of the frame loop: every enabled base camera (those with
/// a target texture first, then by depth, ties in the order they came on), each followed by the
/// overlay cameras of its stack; then the overlay passes (the canvases). For each camera it
/// keeps the renderers on the camera's layers whose box the camera can see, and hands them to
/// the <see cref="Backend"/>: opaque ones nearest first (so hidden pixels are skipped early),
/// then see-through ones farthest first. Nothing here allocates once the lists have grown.
/// </summary>
public static class RenderPipeline
{
    // Each engine context draws its own frame through its own backend.
    sealed class State
    {
        public readonly List<Action> overlayPasses = [];
        public IRenderBackend backend = NullRenderBackend.Instance;
        public RenderItem[] items = new RenderItem[256];
        public Camera[] cameraOrder = new Camera[8];
        public int lastDrawnFrame = -1;
        public RenderStats lastFrameStats;
        public RenderStats current;
        public RenderTexture? scaledView;
        public int sceneBuiltFrame = -1, framesSinceSceneBuilt;
    }

    static readonly ContextLocal<State> state = new(static () => new State());

    static List<Action> overlayPasses => state.Value.overlayPasses;
    static ref IRenderBackend backend => ref state.Value.backend;
    static ref RenderItem[] items => ref state.Value.items;
    static ref Camera[] cameraOrder => ref state.Value.cameraOrder;
    static ref RenderStats current => ref state.Value.current;
    static ref RenderTexture? scaledView => ref state.Value.scaledView;
    static ref int sceneBuiltFrame => ref state.Value.sceneBuiltFrame;
    static ref int framesSinceSceneBuilt => ref state.Value.framesSinceSceneBuilt;

    // A span sort with a stored delegate: sorting through an IComparer makes a new delegate each time.
    static readonly Comparison<RenderItem> itemOrder = CompareItems;

    static RenderPipeline()
    {
        EngineState.AddResetHandler(static () =>
        {
            LastDrawnFrame = -1;
            LastFrameStats = default;
            sceneBuiltFrame = -1;
        });
    }

    /// <summary>The graphics library's side; without a window (or set to null), one that draws nothing.</summary>
    [AllowNull]
    public static IRenderBackend Backend
    {
        get => backend;
        set => backend = value ?? NullRenderBackend.Instance;
    }

    /// <summary>Adds a pass drawn after all cameras every frame, in the order added (the canvases). It stays across engine resets.</summary>
    public static void AddOverlayPass(Action pass)
    {
        if (!overlayPasses.Contains(pass)) overlayPasses.Add(pass);
    }

    public static void RemoveOverlayPass(Action pass) => overlayPasses.Remove(pass);

    /// <summary>The frame count of the last frame drawn, or -1 before the first.</summary>
    internal static int LastDrawnFrame { get => state.Value.lastDrawnFrame; private set => state.Value.lastDrawnFrame = value; }

    /// <summary>What the last frame drawn handed to the backend (all its cameras together).</summary>
    public static RenderStats LastFrameStats { get => state.Value.lastFrameStats; private set => state.Value.lastFrameStats = value; }


    /// <summary>Frames a new scene draws before what no longer draws is released: what it shows late is uploaded again anyway.</summary>
    internal const int FramesBeforeRelease = 3;

    /// <summary>A scene has just been built: once it has drawn a few frames, the uploads of the one it replaced are released.</summary>
    internal static void SceneBuilt()
    {
        sceneBuiltFrame = Time.FrameCount;
        framesSinceSceneBuilt = 0;
    }

    static void ReleaseWhatTheOldSceneUploaded()
    {
        if (sceneBuiltFrame < 0 || ++framesSinceSceneBuilt < FramesBeforeRelease) return;
        backend.ReleaseUnusedSince(sceneBuiltFrame);
        sceneBuiltFrame = -1;
    }

    /// <summary>The whole frame: cameras by depth (through the post-processing lens, when one bends), then the overlay passes.</summary>
    public static void DrawFrame()
    {
        LastDrawnFrame = Time.FrameCount;
        current = default;
        int count = OrderCameras();
        RenderTexture? scaled = null;
        // A lens bends the picture on its way to the screen, so the view is drawn off screen first.
        float lens = PostProcessVolume.LensIntensity;
        // A full-screen clear costs a frame on software GL what drawing does: only when no camera gives one.
        if (!ScreenWiped(count)) backend.ClearScreen();
        for (int i = 0; i < count; i++)
        {
            var camera = cameraOrder[i];
            cameraOrder[i] = null!;
            if (!EngineObject.Alive(camera) || !camera.IsActiveAndEnabled) continue;
            // Cameras drawing to the screen draw into the smaller picture instead, when there is one.
            var target = camera.TargetTexture;
            if (target is null && (RenderSettings.ResolutionScale < 1 || lens != 0)) target = scaled ??= ScaledView();
            // One camera that fails must not take the others, or the canvases, with it.
            try { RenderCamera(camera, target); }
            catch (Exception ex) { Log.Exception(ex, $"Drawing camera \"{camera.Name}\""); }
        }
        if (scaled is not null) backend.BlitToScreen(scaled, lens);
        for (int i = 0; i < overlayPasses.Count; i++)
        {
            try { overlayPasses[i](); }
            catch (Exception ex) { Log.Exception(ex, $"Overlay pass {overlayPasses[i].Method.Name}"); }
        }
        LastFrameStats = current;
        ReleaseWhatTheOldSceneUploaded();
    }

    /// <summary>Draws one camera now, then the overlay cameras of its stack over it, into its target.</summary>
    public static void RenderCamera(Camera camera) => RenderCamera(camera, camera.TargetTexture);

    static void RenderCamera(Camera camera, RenderTexture? target)
    {
        DrawOneView(camera, target, camera.ClearFlags);
        foreach (var overlay in camera.Stack)
        {
            if (!EngineObject.Alive(overlay) || !overlay.IsActiveAndEnabled || overlay == camera) continue;
            // An overlay draws into its base camera's target, over its picture.
            var clear = overlay.ClearFlags == CameraClearFlags.Nothing ? CameraClearFlags.Nothing : CameraClearFlags.Depth;
            DrawOneView(overlay, target, clear);
        }
    }

    static void DrawOneView(Camera camera, RenderTexture? target, CameraClearFlags clear)
    {
        // An overlay takes its base camera's target for the pass, so its viewport and aspect are the base's.
        var saved = camera.TargetTexture;
        camera.TargetTexture = target;
        try
        {
            var viewMatrix = camera.WorldToCameraMatrix;
            var projection = camera.ProjectionMatrix;
            int count = CollectVisible(camera, viewMatrix * projection);
            var light = Light.Main;
            var view = new RenderView(
                target,
                camera.PixelRectBottomUp,
                clear,
                camera.BackgroundColor,
                viewMatrix,
                projection,
                light?.Direction ?? Vector3.UnitZ,
                light is null ? Color.Black : (light.Color * light.Intensity).WithAlpha(1),
                RenderSettings.AmbientColor);
            Count(items.AsSpan(0, count));
            backend.DrawView(view, items.AsSpan(0, count));
            // Drop the references, so a destroyed mesh or material is not held until the next frame.
            Array.Clear(items, 0, count);
        }
        finally
        {
            camera.TargetTexture = saved;
        }
    }

    /// <summary>Fills <see cref="items"/> with what the camera sees, in drawing order; returns how many.</summary>
    static int CollectVisible(Camera camera, Matrix4x4 worldToClip)
    {
        var frustum = new Frustum(worldToClip);
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        int mask = camera.CullingMask;
        int frame = Time.FrameCount;
        int count = 0;
        var renderers = RenderRegistry.Renderers;
        for (int r = 0; r < renderers.Count; r++)
        {
            var renderer = renderers[r];
            if (!Layers.Contains(mask, renderer.SceneObject.Layer)) continue;
            var mesh = renderer.DrawnMesh;
            var materials = renderer.MaterialList;
            if (mesh is null || materials.Length == 0 || mesh.VertexCount == 0) continue;
            var model = renderer.ModelMatrix;
            var box = Renderer.TransformBounds(mesh.Bounds, model);
            if (!frustum.Intersects(box)) continue;
            renderer.lastVisibleFrame = frame;
            float distance = Vector3.Dot(box.Center - eye, forward);
            int parts = Math.Min(mesh.SubMeshCount, materials.Length);
            for (int s = 0; s < parts; s++)
            {
                if (materials[s] is not { } material) continue;
                if (count == items.Length) Array.Resize(ref items, items.Length * 2);
                items[count++] = new RenderItem(renderer, mesh, s, material, model, distance);
            }
        }
        items.AsSpan(0, count).Sort(itemOrder);
        return count;
    }

    /// <summary>Whether the first of the ordered cameras that draws to the screen paints all of it (or the scaled-up view will).</summary>
    static bool ScreenWiped(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var camera = cameraOrder[i];
            if (camera.TargetTexture is not null || !EngineObject.Alive(camera) || !camera.IsActiveAndEnabled) continue;
            if (RenderSettings.ResolutionScale < 1) return true;
            var rect = camera.Rect;
            return camera.ClearFlags == CameraClearFlags.SolidColor
                && rect.XMin <= 0 && rect.YMin <= 0 && rect.XMax >= 1 && rect.YMax >= 1;
        }
        return false;
    }

    /// <summary>The picture the screen's cameras draw into at <see cref="RenderSettings.ResolutionScale"/>, made again when the screen or the scale changes.</summary>
    static RenderTexture ScaledView()
    {
        float scale = RenderSettings.ResolutionScale;
        int width = Math.Max(1, (int)MathF.Round(Screen.Width * scale)), height = Math.Max(1, (int)MathF.Round(Screen.Height * scale));
        if (scaledView is { } old && old.Width == width && old.Height == height) return old;
        if (scaledView is not null) backend.Release(scaledView);
        return scaledView = new RenderTexture(width, height) { Name = "Scaled view", FilterMode = FilterMode.Bilinear };
    }

    static void Count(ReadOnlySpan<RenderItem> drawn)
    {
        int vertices = 0;
        foreach (ref readonly var item in drawn) vertices += item.Mesh.GetTriangles(item.SubMesh).Length;
        current = current.Add(new RenderStats(drawn.Length, vertices, 1));
    }

    /// <summary>Copies the enabled base cameras into <see cref="cameraOrder"/>, sorted; returns how many.</summary>
    static int OrderCameras()
    {
        var cameras = RenderRegistry.Cameras;
        if (cameraOrder.Length < cameras.Count) cameraOrder = new Camera[cameras.Count * 2];
        int count = 0;
        foreach (var camera in cameras)
        {
            if (camera.RenderType != CameraRenderType.Base) continue;
            // Insertion keeps equal cameras in the order they came on.
            int at = count++;
            while (at > 0 && DrawsLater(cameraOrder[at - 1], camera))
            {
                cameraOrder[at] = cameraOrder[at - 1];
                at--;
            }
            cameraOrder[at] = camera;
        }
        return count;
    }

    static bool DrawsLater(Camera a, Camera b)
    {
        bool aToScreen = a.TargetTexture is null, bToScreen = b.TargetTexture is null;
        if (aToScreen != bToScreen) return aToScreen;
        return a.Depth > b.Depth;
    }

    static int CompareItems(RenderItem a, RenderItem b)
    {
        int queue = a.Material.RenderQueue.CompareTo(b.Material.RenderQueue);
        if (queue != 0) return queue;
        return a.Material.Transparent ? b.Distance.CompareTo(a.Distance) : a.Distance.CompareTo(b.Distance);
    }
}
