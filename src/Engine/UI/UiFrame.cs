using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Maths;
using Engine.Platform;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// What the screen-space canvases draw this frame, worked out without a window: each graphic
/// in drawing order as triangles already on the screen (pixels from the top-left, y down, with
/// their picture coordinates) or as lines of text, with its colour, picture, canvas material
/// and clip. Two frames that hold the same draw the same pixels, so the drawing code compares
/// this frame with the last one drawn and leaves an unchanged screen alone.
/// </summary>
internal sealed class UiFrame
{
    readonly List<UiDrawItem> items = [];
    readonly List<UiVertex> local = [];
    readonly List<UiCommand> commands = [];
    readonly List<UiVertex> vertices = [];

    /// <summary>The commands in drawing order.</summary>
    public ReadOnlySpan<UiCommand> Commands => CollectionsMarshal.AsSpan(commands);

    /// <summary>The triangles' corners, three per triangle, on the screen; commands point into them.</summary>
    public ReadOnlySpan<UiVertex> Vertices => CollectionsMarshal.AsSpan(vertices);

    /// <summary>Lays out the canvases and works out everything they draw now.</summary>
    public void Build()
    {
        commands.Clear();
        vertices.Clear();
        UiDrawList.Build(items);
        foreach (var item in items)
        {
            var graphic = item.Graphic;
            var color = (Color32)graphic.DrawColor(item.Alpha);
            if (color.A == 0) continue;
            switch (graphic)
            {
                case Image image:
                    image.BuildGeometry(local);
                    AddTriangles(graphic, image.Sprite?.Texture, color, item.Clip);
                    break;
                case RawImage raw:
                    raw.BuildGeometry(local);
                    AddTriangles(graphic, raw.Texture, color, item.Clip);
                    break;
                case Label label:
                    AddText(label, color, item.Clip);
                    break;
            }
        }
        items.Clear();
    }

    /// <summary>Whether this frame draws exactly what <paramref name="other"/> drew: the same commands, versions and corners, bit for bit.</summary>
    public bool SameAs(UiFrame other)
        => Commands.SequenceEqual(other.Commands)
            && MemoryMarshal.AsBytes(Vertices).SequenceEqual(MemoryMarshal.AsBytes(other.Vertices));

    /// <summary>Whether command <paramref name="index"/> of this frame draws what command <paramref name="otherIndex"/> of <paramref name="other"/> drew, wherever their corners sit in the two lists.</summary>
    public bool SameCommand(int index, UiFrame other, int otherIndex)
    {
        var mine = commands[index];
        var theirs = other.commands[otherIndex];
        if (mine with { FirstVertex = 0 } != theirs with { FirstVertex = 0 }) return false;
        return MemoryMarshal.AsBytes(Vertices.Slice(mine.FirstVertex, mine.VertexCount))
            .SequenceEqual(MemoryMarshal.AsBytes(other.Vertices.Slice(theirs.FirstVertex, theirs.VertexCount)));
    }

    /// <summary>Lets go of the graphics, pictures and materials of the frame.</summary>
    public void Clear()
    {
        commands.Clear();
        vertices.Clear();
    }

    void AddTriangles(Graphic graphic, Texture? texture, Color32 color, Rect? clip)
    {
        if (local.Count == 0) return;
        var matrix = graphic.RectTransform.LocalToWorldMatrix;
        int first = vertices.Count;
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var corner in local)
        {
            var position = UiScreen.ToScreen(Vector3.Transform(new Vector3(corner.Position, 0), matrix));
            min = Vector2.Min(min, position);
            max = Vector2.Max(max, position);
            vertices.Add(corner with { Position = position });
        }
        local.Clear();
        var material = graphic.Material;
        commands.Add(new UiCommand(
            color, clip, texture, texture?.PictureVersion ?? 0, material, material?.Version ?? 0,
            first, vertices.Count - first, null, default, default, 0, 0, 0, Covered(min, max, clip)));
    }

    void AddText(Label label, Color32 color, Rect? clip)
    {
        if (label.Text.Length == 0) return;
        var layout = label.Layout();
        var matrix = label.RectTransform.LocalToWorldMatrix;
        // Canvas units to pixels along the label's own axes, and its turn on the screen.
        var across = Vector3.TransformNormal(Vector3.UnitX, matrix);
        var up = Vector3.TransformNormal(Vector3.UnitY, matrix);
        float scale = new Vector2(up.X, up.Y).Length();
        if (!(scale > 0)) return;
        float rotation = MathF.Atan2(-across.Y, across.X) * 180f / MathF.PI;
        float fontSize = layout.FontSize;
        float inset = (layout.LineHeight - fontSize) * 0.5f;
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            var line = layout.Lines[i];
            if (line.Text.Length == 0) continue;
            var topLeft = label.LineTopLeft(layout, i) - new Vector2(0, inset);
            var screen = UiScreen.ToScreen(Vector3.Transform(new Vector3(topLeft, 0), matrix));
            commands.Add(new UiCommand(color, clip, null, 0, null, 0, 0, 0, line.Text, label.Style, screen, rotation, fontSize, scale,
                LineBounds(screen, line.Width * scale, fontSize * scale, rotation, clip)));
        }
    }

    /// <summary>
    /// Where a line's glyphs can reach: its laid-out width and a line of height, widened on every
    /// side by half a line (glyphs overhang their advances, and a font standing in for a missing
    /// one measures a little differently), turned as the line is.
    /// </summary>
    static Rect LineBounds(Vector2 topLeft, float width, float pixelSize, float rotation, Rect? clip)
    {
        float margin = pixelSize * 0.5f;
        var (sin, cos) = MathF.SinCos(rotation * MathF.PI / 180);
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var (along, down) in (ReadOnlySpan<(float, float)>)[(-margin, -margin), (width * 1.2f + margin, -margin), (-margin, pixelSize + margin), (width * 1.2f + margin, pixelSize + margin)])
        {
            var corner = topLeft + new Vector2(along * cos - down * sin, along * sin + down * cos);
            min = Vector2.Min(min, corner);
            max = Vector2.Max(max, corner);
        }
        return Covered(min, max, clip);
    }

    /// <summary>The whole pixels a box touches (a pixel more on every side, for smoothed edges), cut to the clip.</summary>
    static Rect Covered(Vector2 min, Vector2 max, Rect? clip)
    {
        float left = MathF.Floor(min.X) - 1, top = MathF.Floor(min.Y) - 1, right = MathF.Ceiling(max.X) + 1, bottom = MathF.Ceiling(max.Y) + 1;
        if (clip is { } rect)
        {
            var cut = UiClip.Of(rect, Screen.Height);
            (left, top, right, bottom) = (Math.Max(left, cut.Left), Math.Max(top, cut.Top), Math.Min(right, cut.Right), Math.Min(bottom, cut.Bottom));
        }
        return right > left && bottom > top ? Rect.MinMaxRect(left, top, right, bottom) : Rect.Zero;
    }
}

/// <summary>
/// One thing the canvases draw: triangles (<see cref="VertexCount"/> corners from
/// <see cref="FirstVertex"/>) with a picture (none for plain colour) and maybe a canvas
/// material, or a line of <see cref="Text"/> whose top-left sits at <see cref="Position"/>,
/// turned by <see cref="Rotation"/> degrees, <see cref="FontSize"/> canvas units tall at
/// <see cref="Scale"/> pixels to the unit. The versions make a changed picture or material a
/// different command. <see cref="Clip"/> is in pixels from the bottom-left, y up;
/// <see cref="Bounds"/>, the whole pixels it can touch (within its clip), from the top-left, y down.
/// </summary>
internal readonly record struct UiCommand(
    Color32 Color, Rect? Clip,
    Texture? Texture, int TextureVersion, Material? Material, int MaterialVersion,
    int FirstVertex, int VertexCount,
    string? Text, FontStyle Style, Vector2 Position, float Rotation, float FontSize, float Scale, Rect Bounds);
