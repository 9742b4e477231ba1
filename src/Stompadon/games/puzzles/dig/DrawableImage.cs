using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;

namespace Stompadon.Minigames.Dig.External;

/// <summary>
/// The dirt over the dig's board: a picture made at run time whose pixels the finger rubs away
/// while the tool "swipe" is chosen. Strokes write into a pixel buffer; the buffer reaches the
/// texture once per frame, after every frame update, and only when a pixel changed. A pixel whose
/// alpha is below one half counts as cleared. The stones ask which share of their area is clear.
/// </summary>
public sealed class DrawableImage : Component
{
    public delegate void Brush_Function(Vector2 world_position);

    public Color Pen_Colour = new(1, 0, 0, 1);

    /// <summary>The pen's radius in pixels; below 1 it still clears the pixel under the finger.</summary>
    public int Pen_Width = 3;

    public Brush_Function? current_brush;
    public bool Reset_Canvas_On_Play = true;
    public Color Reset_Colour = new(0, 0, 0, 0);

    /// <summary>
    /// The dirt a reset paints, pixel by pixel (Target_Size of them, bottom row first), so the dirt
    /// can look like earth rather than one flat colour; without it a reset writes Reset_Colour.
    /// </summary>
    public Color32[]? Reset_Pattern;

    public Vector2Int Target_Size = new(1024, 1024);
    public SceneObject? Cursor;

    // Each engine context (each host) has its own.
    sealed class PerEngine
    {
        public DrawableImage? instance;
    }

    static readonly ContextLocal<PerEngine> perEngine = new(static () => new PerEngine());

    public static ref DrawableImage? instance => ref perEngine.Value.instance;

    public Sprite? _drawable_sprite;
    public Texture2D? _drawable_texture;
    Vector2 previous_drag_position;
    bool has_previous_drag_position;
    Vector2 previous_key_position;
    bool has_previous_key_position;
    public Color32[]? _cur_colors;
    bool mouse_was_previously_held_down;
    bool no_drawing_on_current_drag;
    Color32 _reset_color;
    bool _is_pixel_changed;
    bool _is_enable = true;

    /// <summary>How many times the buffer reached the texture; for tests and benchmarks.</summary>
    public int Uploads { get; private set; }

    public bool IsEnable
    {
        get => _is_enable;
        set
        {
            _is_enable = value;
            if (value) return;
            previous_drag_position = Vector2.Zero;
            has_previous_drag_position = false;
            has_previous_key_position = false;
            mouse_was_previously_held_down = false;
            no_drawing_on_current_drag = false;
        }
    }

    RectTransform Rect => RectTransform.Of(this);

    int Width => _drawable_texture?.Width ?? 0;

    int Height => _drawable_texture?.Height ?? 0;

    protected override void OnCreated()
    {
        instance = this;
        current_brush = PenBrush;
        int w = Math.Max(1, Target_Size.X), h = Math.Max(1, Target_Size.Y);
        _drawable_texture = new Texture2D(w, h) { Name = "Dirt" };
        _drawable_sprite = Sprite.Create(_drawable_texture, new Rect(0, 0, w, h), new Vector2(0.5f));
        var image = GetComponent<Image>();
        if (image is not null) image.Sprite = _drawable_sprite;
        _cur_colors = _drawable_texture.GetPixels32();
        _reset_color = new Color32(Channel(Reset_Colour.R), Channel(Reset_Colour.G), Channel(Reset_Colour.B), Channel(Reset_Colour.A));
        if (Reset_Canvas_On_Play) ResetCanvas();
    }

    static byte Channel(float v) => (byte)Mathx.RoundToInt(Math.Clamp(v, 0f, 1f) * 255f);

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnFrame()
    {
        if (!_is_enable || DigGameManager.Instance?.CurrentTool != DigGameManager.ToolSwipe) return;
        bool held = Input.GetMouseButton(0);
        if (!held)
        {
            previous_drag_position = Vector2.Zero;
            has_previous_drag_position = false;
            no_drawing_on_current_drag = false;
        }
        else if (!no_drawing_on_current_drag)
        {
            if (RectTransform.ScreenPointToWorldPointInRectangle(Rect, Input.MousePosition, null, out var world))
            {
                if (Cursor is not null) Cursor.Transform.Position = world;
                current_brush?.Invoke(new Vector2(world.X, world.Y));
            }
            else
            {
                previous_drag_position = Vector2.Zero;
                has_previous_drag_position = false;
                if (!mouse_was_previously_held_down) no_drawing_on_current_drag = true;
            }
        }
        mouse_was_previously_held_down = held;
    }

    protected override void OnLateFrame() => ApplyMarkedPixelChanges();

    /// <summary>Every pixel back to dirt.</summary>
    public void ResetCanvas()
    {
        if (_cur_colors is null) return;
        if (Reset_Pattern is { } pattern && pattern.Length == _cur_colors.Length) pattern.CopyTo(_cur_colors, 0);
        else Array.Fill(_cur_colors, _reset_color);
        _is_pixel_changed = true;
    }

    public void PenBrush(Vector2 world_point) => StrokeTo(world_point, ref previous_drag_position, ref has_previous_drag_position);

    /// <summary>
    /// The keys' brush rubbing at <paramref name="world_point"/>, as a finger held down there
    /// would: a stroke of its own, joined to where the brush was last frame until <see cref="LiftKeyBrush"/>.
    /// </summary>
    public void KeyBrush(Vector2 world_point)
    {
        if (_is_enable) StrokeTo(world_point, ref previous_key_position, ref has_previous_key_position);
    }

    public void LiftKeyBrush() => has_previous_key_position = false;

    void StrokeTo(Vector2 world_point, ref Vector2 previous, ref bool hasPrevious)
    {
        var pixel = WorldToPixelCoordinates(world_point);
        if (!hasPrevious) MarkPixelsToColour(pixel, Pen_Width, Pen_Colour);
        else ColourBetween(previous, pixel, Pen_Width, Pen_Colour);
        MarkPixelChanged();
        previous = pixel;
        hasPrevious = true;
    }

    /// <summary>A world point as pixel coordinates of the dirt, rounded to the nearest pixel.</summary>
    public Vector2 WorldToPixelCoordinates(Vector2 world_position)
    {
        var local = Transform.InverseTransformPoint(new Vector3(world_position, 0));
        var rect = Rect.Rect;
        float w = rect.Width, h = rect.Height;
        if (w == 0 || h == 0) return Vector2.Zero;
        return new Vector2(
            Mathx.RoundToInt((local.X + w * 0.5f) * Width / w),
            Mathx.RoundToInt((local.Y + h * 0.5f) * Height / h));
    }

    /// <summary>Stamps from <paramref name="start_point"/> to <paramref name="end_point"/> one pixel apart, so a fast stroke has no gaps.</summary>
    public void ColourBetween(Vector2 start_point, Vector2 end_point, int width, Color color)
    {
        float distance = Vector2.Distance(start_point, end_point);
        if (distance <= 0)
        {
            MarkPixelsToColour(start_point, width, color);
            return;
        }
        float step = 1f / distance;
        for (float t = 0; t <= 1; t += step)
            MarkPixelsToColour(Vector2.Lerp(start_point, end_point, t), width, color);
    }

    /// <summary>
    /// A round stamp of radius <paramref name="pen_thickness"/> (at least the centre pixel),
    /// clipped to the picture: every pixel with (x − cx)² + dy² &lt; r², written a row at a time.
    /// </summary>
    public void MarkPixelsToColour(Vector2 center_pixel, int pen_thickness, Color color_of_pen)
    {
        if (_cur_colors is null) return;
        int cx = (int)center_pixel.X, cy = (int)center_pixel.Y;
        int r = Math.Max(1, pen_thickness);
        int rr = r * r;
        var colour = (Color32)color_of_pen;
        int width = Width, height = Height;
        for (int dy = -r + 1; dy < r; dy++)
        {
            int y = cy + dy;
            if ((uint)y >= (uint)height) continue;
            int room = rr - dy * dy;
            int k = (int)MathF.Sqrt(room);
            while (k * k >= room) k--;
            while ((k + 1) * (k + 1) < room) k++;
            int x0 = Math.Max(0, cx - k), x1 = Math.Min(width - 1, cx + k);
            if (x1 < x0) continue;
            _cur_colors.AsSpan(x0 + y * width, x1 - x0 + 1).Fill(colour);
        }
    }

    /// <summary>Writes one pixel of the buffer; a pixel outside the picture (on either axis) is left alone.</summary>
    public void MarkPixelToChange(int x, int y, Color32 color)
    {
        if (_cur_colors is null || (uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        _cur_colors[x + y * Width] = color;
    }

    /// <summary>A pixel of the buffer; outside the picture it reads as opaque white, which is dirt.</summary>
    public Color ReadPixel(int x, int y)
    {
        if (_cur_colors is null || (uint)x >= (uint)Width || (uint)y >= (uint)Height) return Color.White;
        return _cur_colors[x + y * Width];
    }

    public void MarkPixelChanged() => _is_pixel_changed = true;

    /// <summary>The buffer into the texture, once, when something changed.</summary>
    public void ApplyMarkedPixelChanges()
    {
        if (!_is_pixel_changed || _drawable_texture is null || _cur_colors is null) return;
        _drawable_texture.SetPixels32(_cur_colors);
        _drawable_texture.Apply();
        _is_pixel_changed = false;
        Uploads++;
    }

    /// <summary>
    /// Whether more than <paramref name="amount"/> of the dirt over <paramref name="rectTransform"/>
    /// is cleared. Without a buffer nothing can be seen, so nothing counts as uncovered; pixels of
    /// the rectangle beyond the picture count as dirt.
    /// </summary>
    public bool CheckIsHidden(RectTransform rectTransform, float amount)
    {
        if (_cur_colors is null) return false;
        var rect = rectTransform.Rect;
        var lowerLeft = rectTransform.TransformPoint(new Vector3(rect.XMin, rect.YMin, 0));
        var upperRight = rectTransform.TransformPoint(new Vector3(rect.XMax, rect.YMax, 0));
        var p0 = WorldToPixelCoordinates(new Vector2(lowerLeft.X, lowerLeft.Y));
        var p1 = WorldToPixelCoordinates(new Vector2(upperRight.X, upperRight.Y));
        int x0 = (int)p0.X, y0 = (int)p0.Y, x1 = (int)p1.X, y1 = (int)p1.Y;
        long cleared = 0, dirt = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                bool inside = (uint)x < (uint)Width && (uint)y < (uint)Height;
                if (inside && _cur_colors[x + y * Width].A < 128) cleared++;
                else dirt++;
            }
        long total = cleared + dirt;
        return total > 0 && (double)cleared / total > amount;
    }
}
