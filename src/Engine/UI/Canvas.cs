using System.Numerics;
using Engine.Core;
using Engine.Platform;

namespace Engine.UI;

/// <summary>
/// The root of a tree of UI elements, drawn after the 3D cameras. A screen-space root canvas
/// covers the screen: its rect is the screen size divided by the scale (from a
/// <see cref="CanvasScaler"/> beside it), centred, so its children lay out in canvas units.
/// Canvases draw in order of <see cref="SortingOrder"/>, then in the order they were enabled; a
/// canvas nested in another draws within its parent unless it overrides the sorting.
/// </summary>
public sealed class Canvas : Component
{
    // Each engine context has its own enabled canvases.
    sealed class State
    {
        public readonly List<Canvas> enabled = [];
        public bool resetRegistered;
    }

    static readonly ContextLocal<State> state = new(static () => new State());

    static List<Canvas> enabled => state.Value.enabled;
    static ref bool resetRegistered => ref state.Value.resetRegistered;

    CanvasRenderMode renderMode = CanvasRenderMode.ScreenSpaceOverlay;

    public CanvasRenderMode RenderMode
    {
        get => renderMode;
        set
        {
            if (renderMode == value) return;
            renderMode = value;
            RectGeometryVersion.Bump();
        }
    }

    public int SortingOrder { get; set; }

    /// <summary>
    /// The camera a world-space canvas is seen through (to turn screen points into its rects);
    /// kept for camera mode too, where layout, drawing and hits do without it.
    /// </summary>
    public Engine.Rendering.Camera? WorldCamera { get; set; }

    /// <summary>For a nested canvas: draw by its own sorting order instead of inside its parent canvas.</summary>
    public bool OverrideSorting { get; set; }

    public RectTransform RectTransform => RectTransform.Of(this);

    /// <summary>The nearest enabled canvas among the ancestors, or null for a root canvas.</summary>
    public Canvas? ParentCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is { Enabled: true } canvas) return canvas;
            return null;
        }
    }

    public bool IsRootCanvas => ParentCanvas is null;

    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            while (root.ParentCanvas is { } parent) root = parent;
            return root;
        }
    }

    /// <summary>Laid out on the screen (overlay or camera mode) rather than in the world.</summary>
    public bool IsScreenSpace => RootCanvas.RenderMode != CanvasRenderMode.WorldSpace;

    /// <summary>Pixels per canvas unit of the root canvas (1 in the world).</summary>
    public float ScaleFactor
    {
        get
        {
            var root = RootCanvas;
            if (root.RenderMode == CanvasRenderMode.WorldSpace) return 1f;
            return root.GetComponent<CanvasScaler>()?.ComputeScaleFactor() ?? 1f;
        }
    }

    /// <summary>Enabled canvases in the order they were enabled.</summary>
    internal static ReadOnlyItems<Canvas> EnabledCanvases => new(enabled);

    protected internal override void OnCreated() => RectTransform.Of(this);

    protected internal override void OnEnabled()
    {
        if (!resetRegistered)
        {
            resetRegistered = true;
            EngineState.AddResetHandler(static () => enabled.Clear());
        }
        enabled.Add(this);
        RectTransform.drivingCanvas = this;
        RectGeometryVersion.Bump();
    }

    protected internal override void OnDisabled()
    {
        enabled.Remove(this);
        if (Transform is RectTransform rect && rect.drivingCanvas == this) rect.drivingCanvas = null;
        RectGeometryVersion.Bump();
    }

    /// <summary>Sets a screen-space root canvas's rect and pose to the screen (nothing for others).</summary>
    internal void FitToScreen(RectTransform rect)
    {
        if (RenderMode == CanvasRenderMode.WorldSpace || !IsRootCanvas) return;
        float scale = ScaleFactor;
        var half = new Vector2(0.5f);
        rect.SetDrivenGeometry(half, new Vector2(Screen.Width, Screen.Height) / scale);
        var centre = new Vector3(Screen.Width * 0.5f, Screen.Height * 0.5f, 0f);
        if (rect.Position != centre) rect.Position = centre;
        if (rect.Rotation != Quaternion.Identity) rect.Rotation = Quaternion.Identity;
        var parentScale = rect.Parent?.LossyScale ?? Vector3.One;
        var local = new Vector3(Divide(scale, parentScale.X), Divide(scale, parentScale.Y), Divide(scale, parentScale.Z));
        if (rect.LocalScale != local) rect.LocalScale = local;
    }

    static float Divide(float value, float by) => by == 0 ? value : value / by;
}
