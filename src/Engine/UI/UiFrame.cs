using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Maths;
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
        foreach (var corner in local)
            vertices.Add(corner with { Position = UiScreen.ToScreen(Vector3.Transform(new Vector3(corner.Position, 0), matrix)) });
        local.Clear();
        var material = graphic.Material;
        commands.Add(new UiCommand(
            color, clip, texture, texture?.PictureVersion ?? 0, material, material?.Version ?? 0,
            first, vertices.Count - first, null, default, default, 0, 0, 0));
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
            commands.Add(new UiCommand(color, clip, null, 0, null, 0, 0, 0, line.Text, label.Style, screen, rotation, fontSize, scale));
        }
    }
}

/// <summary>
/// One thing the canvases draw: triangles (<see cref="VertexCount"/> corners from
/// <see cref="FirstVertex"/>) with a picture (none for plain colour) and maybe a canvas
/// material, or a line of <see cref="Text"/> whose top-left sits at <see cref="Position"/>,
/// turned by <see cref="Rotation"/> degrees, <see cref="FontSize"/> canvas units tall at
/// <see cref="Scale"/> pixels to the unit. The versions make a changed picture or material a
/// different command. <see cref="Clip"/> is in pixels from the bottom-left, y up.
/// </summary>
internal readonly record struct UiCommand(
    Color32 Color, Rect? Clip,
    Texture? Texture, int TextureVersion, Material? Material, int MaterialVersion,
    int FirstVertex, int VertexCount,
    string? Text, FontStyle Style, Vector2 Position, float Rotation, float FontSize, float Scale);
