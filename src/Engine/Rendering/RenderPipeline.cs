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
/// then see-through ones farthest first.
///
/// A backend that keeps its pictures (<see cref="IRenderBackend.KeepsPicture"/>) is asked to
/// draw only what would change: a texture's cameras are drawn again when what they see differs
/// from what they last drew into it, and the screen when any of its cameras or overlay passes
/// would draw something new (or when <see cref="Invalidate"/> asks, a screenshot is due, the
/// screen changed size, the post-processing lens bends differently, or debug lines come or go).
/// Cameras drawing to the screen draw into a picture of their own first when it is smaller
/// than the screen, when a lens bends it on its way there, or when one keeps a still background. An idle screen then costs what working out
/// its frame costs, and the host presents nothing new (<see cref="PictureChanged"/>). A screen
/// whose cameras stand still with a calm rate (<see cref="Camera.CalmFramesPerSecond"/>) and
/// that nobody has touched for <see cref="CalmAfterSeconds"/> shows what changes on it by
/// itself at that rate, each change at the next turn. Nothing
/// here allocates once the lists have grown.
/// </summary>
public static class RenderPipeline
{
    // Each engine context draws its own frame through its own backend.
    sealed class State
    {
        public readonly List<IOverlayPass> overlayPasses = [];
        public readonly List<Camera> screenCameras = [];
        public readonly List<Camera> drawnScreenCameras = [];
        public IRenderBackend backend = NullRenderBackend.Instance;
        public Camera[] cameraOrder = new Camera[8];
        public int lastDrawnFrame = -1;
        public RenderStats lastFrameStats;
        public RenderStats current;
        public RenderTexture? viewTexture;
        // Whether the screen still shows the last picture this pipeline drew, at this size.
        public bool screenKept;
        public int keptWidth, keptHeight;
        public bool linesDrawn;
        public bool pictureChanged;
        public bool skipsDrawing;
        public float drawnLens;
        public int sceneBuiltFrame = -1;
        public int framesSinceSceneBuilt;
        public double screenDrawnAt = double.NegativeInfinity;
    }

    static readonly ContextLocal<State> state = new(static () => new State());

    static List<IOverlayPass> overlayPasses => state.Value.overlayPasses;
    static List<Camera> screenCameras => state.Value.screenCameras;
    static List<Camera> drawnScreenCameras => state.Value.drawnScreenCameras;
    static ref IRenderBackend backend => ref state.Value.backend;
    static ref Camera[] cameraOrder => ref state.Value.cameraOrder;
    static ref RenderStats current => ref state.Value.current;
    static ref RenderTexture? viewTexture => ref state.Value.viewTexture;
    static ref bool screenKept => ref state.Value.screenKept;
    static ref int keptWidth => ref state.Value.keptWidth;
    static ref int keptHeight => ref state.Value.keptHeight;
    static ref bool linesDrawn => ref state.Value.linesDrawn;
    static ref float drawnLens => ref state.Value.drawnLens;
    static ref int sceneBuiltFrame => ref state.Value.sceneBuiltFrame;

    // A span sort with a stored delegate: sorting through an IComparer makes a new delegate each time.
    static readonly Comparison<RenderItem> itemOrder = CompareItems;

    static RenderPipeline()
    {
        EngineState.AddResetHandler(static () =>
        {
            LastDrawnFrame = -1;
            LastFrameStats = default;
            SkipsDrawing = false;
            screenKept = false;
            linesDrawn = false;
            drawnScreenCameras.Clear();
            sceneBuiltFrame = -1;
            state.Value.screenDrawnAt = double.NegativeInfinity;
        });
    }

    /// <summary>The graphics library's side; without a window (or set to null), one that draws nothing.</summary>
    [AllowNull]
    public static IRenderBackend Backend
    {
        get => backend;
        set
        {
            backend = value ?? NullRenderBackend.Instance;
            screenKept = false;
        }
    }

    /// <summary>Adds a pass drawn after all cameras every frame, in the order added (the canvases). It stays across engine resets.</summary>
    public static void AddOverlayPass(IOverlayPass pass)
    {
        if (!overlayPasses.Contains(pass)) overlayPasses.Add(pass);
        screenKept = false;
    }

    public static void RemoveOverlayPass(IOverlayPass pass)
    {
        if (overlayPasses.Remove(pass)) screenKept = false;
    }

    /// <summary>The frame count of the last frame drawn, or -1 before the first.</summary>
    internal static int LastDrawnFrame { get => state.Value.lastDrawnFrame; private set => state.Value.lastDrawnFrame = value; }

    /// <summary>What the last frame drawn handed to the backend (all its cameras together).</summary>
    public static RenderStats LastFrameStats { get => state.Value.lastFrameStats; private set => state.Value.lastFrameStats = value; }

    /// <summary>Whether the last frame drew a new picture on the screen; when false the screen still shows the one before, and the host need not present it.</summary>
    public static bool PictureChanged { get => state.Value.pictureChanged; private set => state.Value.pictureChanged = value; }

    /// <summary>
    /// True leaves the frame undrawn (the screen keeps its last picture, and nothing counts as
    /// seen in it) unless a screenshot is due: a fast-forwarded run of the game draws only one
    /// frame in several, its logic running in every one.
    /// </summary>
    public static bool SkipsDrawing { get => state.Value.skipsDrawing; set => state.Value.skipsDrawing = value; }

    /// <summary>Asks for the whole screen to be drawn again next frame (the window was uncovered, restored or resized).</summary>
    public static void Invalidate() => screenKept = false;

    /// <summary>Frames a new scene draws before what no longer draws is released: what it shows late is uploaded again anyway.</summary>
    internal const int FramesBeforeRelease = 3;

    /// <summary>A scene has just been built: once it has drawn a few frames, the uploads of the one it replaced are released.</summary>
    internal static void SceneBuilt()
    {
        sceneBuiltFrame = Time.FrameCount;
        state.Value.framesSinceSceneBuilt = 0;
    }

    /// <summary>Counted in frames that drew: an idle screen draws nothing of the new scene yet.</summary>
    static void ReleaseWhatTheOldSceneUploaded()
    {
        if (sceneBuiltFrame < 0 || ++state.Value.framesSinceSceneBuilt < FramesBeforeRelease) return;
        backend.ReleaseUnusedSince(sceneBuiltFrame);
        sceneBuiltFrame = -1;
        NativeHeap.ReturnFreeMemory();
    }

    /// <summary>The whole frame: cameras by depth, then the overlay passes, or nothing when the screen would not change.</summary>
    public static void DrawFrame()
    {
        if (SkipsDrawing && Screenshot.PendingPath is null)
        {
            PictureChanged = false;
            LastFrameStats = default;
            return;
        }
        LastDrawnFrame = Time.FrameCount;
        current = default;
        bool lines = DebugLines.Current.Count > 0;
        // Lines are drawn into every camera's picture, and must leave it when they go.
        bool redraw = lines || linesDrawn || !backend.KeepsPicture;
        int count = OrderCameras();
        screenCameras.Clear();
        for (int i = 0; i < count; i++)
        {
            var camera = cameraOrder[i];
            cameraOrder[i] = null!;
            if (!EngineObject.Alive(camera) || !camera.IsActiveAndEnabled) continue;
            if (camera.TargetTexture is { } texture) DrawTextureCameras(camera, texture, redraw);
            else screenCameras.Add(camera);
        }
        PictureChanged = DrawScreen(redraw || !ScreenKept() || Screenshot.PendingPath is not null);
        linesDrawn = lines;
        LastFrameStats = current;
    }

    /// <summary>Draws one camera now, then the overlay cameras of its stack over it, into its target.</summary>
    public static void RenderCamera(Camera camera)
    {
        var target = camera.TargetTexture;
        Gather(camera, target);
        Draw(camera, target);
        // Drawn outside the frame's own plan: the screen no longer holds the frame's picture.
        if (target is null) screenKept = false;
    }

    /// <summary>A camera drawing into a texture: drawn again only when the texture would show something new.</summary>
    static void DrawTextureCameras(Camera camera, RenderTexture texture, bool redraw)
    {
        // One camera that fails must not take the others, or the canvases, with it.
        try
        {
            Gather(camera, texture);
            var picture = camera.Picture;
            if (!redraw && texture.PictureVersion == picture.TargetVersion && picture.Unchanged()) return;
            Draw(camera, texture);
        }
        catch (Exception ex) { Log.Exception(ex, $"Drawing camera \"{camera.Name}\""); }
    }

    /// <summary>The screen's cameras and the overlay passes, when anything of them would change (or <paramref name="redraw"/>); returns whether it drew.</summary>
    static bool DrawScreen(bool redraw)
    {
        // A lens bends the picture on its way to the screen, so the view is drawn off screen first;
        // so is a background kept, which only a picture's depth can take.
        float lens = PostProcessVolume.LensIntensity;
        var target = RenderSettings.ResolutionScale < 1 || lens != 0 || KeepsBackground() ? ViewTexture() : null;
        bool camerasChanged = redraw || !SameCameras() || lens != drawnLens;
        for (int i = 0; i < screenCameras.Count; i++)
        {
            var camera = screenCameras[i];
            try
            {
                Gather(camera, target);
                camerasChanged |= !camera.Picture.Unchanged();
            }
            catch (Exception ex)
            {
                // It draws nothing this frame, and what it drew before must go.
                Log.Exception(ex, $"Drawing camera \"{camera.Name}\"");
                camera.Picture.Forget();
                screenCameras.RemoveAt(i--);
                camerasChanged = true;
            }
        }
        var (overlaysChanged, overlayArea) = PrepareOverlays();
        if (!camerasChanged && !overlaysChanged || !redraw && WaitsForCalmTurn()) return false;
        // Only the canvases change, over cameras that would draw what they drew: the screen is kept
        // as a picture, and only where the canvases change is it drawn again.
        bool keep = !camerasChanged && target is null;
        backend.BeginScreen(keep, keep ? overlayArea : null);
        try
        {
            // A full-screen clear costs a frame on software GL what drawing does: only when no camera gives one.
            if (!ScreenWiped(target)) backend.ClearScreen();
            foreach (var camera in screenCameras)
            {
                try { Draw(camera, target); }
                catch (Exception ex) { Log.Exception(ex, $"Drawing camera \"{camera.Name}\""); }
            }
            if (target is not null) backend.BlitToScreen(target, lens);
            foreach (var pass in overlayPasses)
            {
                try { pass.Draw(); }
                catch (Exception ex) { Log.Exception(ex, $"Overlay pass {pass.GetType().Name}"); }
            }
        }
        finally { backend.EndScreen(); }
        backend.EndFrame();
        ReleaseWhatTheOldSceneUploaded();
        drawnLens = lens;
        drawnScreenCameras.Clear();
        drawnScreenCameras.AddRange(screenCameras);
        screenCameras.Clear();
        screenKept = backend.KeepsPicture;
        (keptWidth, keptHeight) = (Screen.Width, Screen.Height);
        state.Value.screenDrawnAt = Time.UnscaledTimeAsDouble;
        return true;
    }

    /// <summary>
    /// Works out every overlay pass's next picture: whether any changes, and the pixels where they
    /// change together (null when that may be anywhere, as when a pass fails).
    /// </summary>
    static (bool Changed, Rect? Area) PrepareOverlays()
    {
        bool changed = false;
        Rect? area = Rect.Zero;
        foreach (var pass in overlayPasses)
        {
            try
            {
                if (!pass.Prepare()) continue;
                changed = true;
                area = area is { } so && pass.ChangedArea is { } more ? Rect.Union(so, more) : null;
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"Overlay pass {pass.GetType().Name}");
                (changed, area) = (true, null);
            }
        }
        return (changed, area);
    }


    /// <summary>Seconds without input before a still camera's screen is calm (see <see cref="Camera.CalmFramesPerSecond"/>).</summary>
    internal const double CalmAfterSeconds = 1;

    /// <summary>
    /// Whether a changed screen is calm and drew its last picture less than a calm interval ago:
    /// then it waits, and what changed is drawn at its turn, a frame or two later.
    /// </summary>
    static bool WaitsForCalmTurn()
    {
        if (screenCameras.Count == 0 || !SameCameras() || Input.Input.QuietSeconds < CalmAfterSeconds) return false;
        float rate = 0;
        foreach (var camera in screenCameras)
        {
            if (camera.CalmFramesPerSecond <= 0 || camera.Picture.Background.StillFrames < StillBackground.SettleFrames) return false;
            rate = Math.Max(rate, camera.CalmFramesPerSecond);
        }
        // A tenth of an interval's grace, so a 30 a second turn falls on every other frame at 60 and not on every third.
        return Time.UnscaledTimeAsDouble - state.Value.screenDrawnAt < 0.9 / rate;
    }

    static bool ScreenKept() => screenKept && keptWidth == Screen.Width && keptHeight == Screen.Height;

    /// <summary>
    /// Whether a camera drawing to the screen kept a background last frame (or has stood still
    /// long enough to keep one now). Only then is the extra copy to the screen worth it.
    /// </summary>
    static bool KeepsBackground()
    {
        if (!RenderSettings.KeepStillBackground) return false;
        foreach (var camera in screenCameras)
        {
            var background = camera.Picture.Background;
            if (background.Kept || background.StillFrames == StillBackground.SettleFrames - 1) return true;
        }
        return false;
    }

    /// <summary>Whether the cameras drawing to the screen now are the ones that drew its picture, in the same order.</summary>
    static bool SameCameras()
    {
        if (screenCameras.Count != drawnScreenCameras.Count) return false;
        for (int i = 0; i < screenCameras.Count; i++)
            if (!ReferenceEquals(screenCameras[i], drawnScreenCameras[i])) return false;
        return true;
    }

    /// <summary>Works out what the camera and the overlays of its stack would draw into <paramref name="target"/> now.</summary>
    static void Gather(Camera camera, RenderTexture? target)
    {
        var picture = camera.Picture;
        GatherView(camera, target, camera.ClearFlags, picture.Next, picture.Background);
        picture.NextOverlays.Clear();
        foreach (var overlay in camera.Stack)
        {
            if (!EngineObject.Alive(overlay) || !overlay.IsActiveAndEnabled || overlay == camera) continue;
            // An overlay draws into its base camera's target, over its picture.
            var clear = overlay.ClearFlags == CameraClearFlags.Nothing ? CameraClearFlags.Nothing : CameraClearFlags.Depth;
            GatherView(overlay, target, clear, overlay.Picture.Next, null);
            picture.NextOverlays.Add(overlay);
        }
    }

    /// <summary>Hands what <see cref="Gather"/> found to the backend, and keeps it as what the target shows.</summary>
    static void Draw(Camera camera, RenderTexture? target)
    {
        var picture = camera.Picture;
        DrawView(picture.Next, picture.Background);
        foreach (var overlay in picture.NextOverlays) DrawView(overlay.Picture.Next, null);
        picture.Drew();
        if (target is null) return;
        target.MarkContentChanged();
        picture.TargetVersion = target.PictureVersion;
    }

    static void DrawView(ViewRecord record, StillBackground? background)
    {
        var items = record.Items;
        var view = record.View;
        // A background handed over before is only copied: what it holds is not drawn again.
        bool copied = background is not null && view.BackgroundCount > 0 && !background.HandOver(view.BackgroundVersion);
        Count(copied ? items[view.BackgroundCount..] : items);
        backend.DrawView(view, items);
    }

    static void GatherView(Camera camera, RenderTexture? target, CameraClearFlags clear, ViewRecord record, StillBackground? background)
    {
        // An overlay takes its base camera's target for the pass, so its viewport and aspect are the base's.
        var saved = camera.TargetTexture;
        camera.TargetTexture = target;
        try
        {
            var viewMatrix = camera.WorldToCameraMatrix;
            var projection = camera.ProjectionMatrix;
            int count = CollectVisible(camera, viewMatrix * projection, record);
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
            if (background is not null) view = background.Choose(view, record.Buffer(0), count, Time.FrameCount, camera);
            record.Fill(view, count);
        }
        finally
        {
            camera.TargetTexture = saved;
        }
    }

    /// <summary>Fills the record's buffer with what the camera sees, in drawing order; returns how many.</summary>
    static int CollectVisible(Camera camera, Matrix4x4 worldToClip, ViewRecord record)
    {
        var frustum = new Frustum(worldToClip);
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        int mask = camera.CullingMask;
        int frame = Time.FrameCount;
        int count = 0;
        var items = record.Buffer(0);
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
            renderer.ObserveMotion(mesh, model, frame);
            float distance = Vector3.Dot(box.Center - eye, forward);
            int parts = Math.Min(mesh.SubMeshCount, materials.Length);
            for (int s = 0; s < parts; s++)
            {
                if (materials[s] is not { } material) continue;
                if (count == items.Length) items = record.Buffer(count + 1);
                items[count++] = new RenderItem(renderer, mesh, s, material, model, distance);
            }
        }
        items.AsSpan(0, count).Sort(itemOrder);
        return count;
    }

    /// <summary>Whether the first of the screen's cameras paints all of it (or the picture they draw into will).</summary>
    static bool ScreenWiped(RenderTexture? target)
    {
        if (screenCameras.Count == 0) return false;
        if (target is not null) return true;
        var camera = screenCameras[0];
        var rect = camera.Rect;
        return camera.ClearFlags == CameraClearFlags.SolidColor
            && rect.XMin <= 0 && rect.YMin <= 0 && rect.XMax >= 1 && rect.YMax >= 1;
    }

    /// <summary>The picture the screen's cameras draw into at <see cref="RenderSettings.ResolutionScale"/>, made again when the screen or the scale changes.</summary>
    static RenderTexture ViewTexture()
    {
        float scale = RenderSettings.ResolutionScale;
        int width = Math.Max(1, (int)MathF.Round(Screen.Width * scale)), height = Math.Max(1, (int)MathF.Round(Screen.Height * scale));
        if (viewTexture is { } old && old.Width == width && old.Height == height) return old;
        if (viewTexture is not null) backend.Release(viewTexture);
        return viewTexture = new RenderTexture(width, height) { Name = "Screen view", FilterMode = FilterMode.Bilinear };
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
        int distance = a.Material.Transparent ? b.Distance.CompareTo(a.Distance) : a.Distance.CompareTo(b.Distance);
        if (distance != 0) return distance;
        // Ties in a fixed order, so that a frame like the last one lists its items as it did.
        int renderer = a.Renderer.registryIndex.CompareTo(b.Renderer.registryIndex);
        return renderer != 0 ? renderer : a.SubMesh.CompareTo(b.SubMesh);
    }
}
