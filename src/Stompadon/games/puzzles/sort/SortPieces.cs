using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Particles;
using Stompadon.SortThingsGame;

namespace Stompadon;

/// <summary>
/// The sorting game's pieces, made in code: a column (a wooden foot with a pole behind the stack
/// and the box a tap finds) and four themes of items a child knows (eggs, fruit, shells and
/// stones), each in five colours chosen to stay apart for colour-blind eyes, and each colour
/// also marked with its own dice pattern, so no child needs the colour alone.
/// </summary>
public static class SortPieces
{
    /// <summary>The colours, by colour number: their names are the items' IDs.</summary>
    public static readonly (string id, Color color)[] Colours =
    [
        ("Yellow", new Color(0.96f, 0.86f, 0.20f)),
        ("Blue", new Color(0.05f, 0.40f, 0.78f)),
        ("Orange", new Color(0.93f, 0.45f, 0.05f)),
        ("Sky", new Color(0.50f, 0.80f, 0.97f)),
        ("Pink", new Color(0.86f, 0.45f, 0.68f)),
    ];

    static readonly Color Wood = new(0.66f, 0.44f, 0.26f);
    static readonly Color WoodDark = new(0.50f, 0.32f, 0.18f);
    static readonly Color LightMark = new(1f, 1f, 0.97f);
    static readonly Color DarkMark = new(0.20f, 0.14f, 0.36f);

    /// <summary>The column: one child of its own ("Post"), so each column takes the deal's full share.</summary>
    public static SceneObject Column(Transform holder)
    {
        var column = new SceneObject("Column", holder);
        var controller = column.AddComponent<ColumnController>();
        var box = column.AddComponent<BoxCollider>();
        // From the foot to above a lifted item: a tap anywhere over the column finds it.
        box.Center = new Vector3(0, 2.1f, 0);
        box.Size = new Vector3(1.9f, 5.6f, 1.6f);
        controller.boxCollider = box;
        var post = new ModelParts()
            .Add(PrimitiveType.Cube, new Vector3(0, -0.52f, 0.05f), new Vector3(1.5f, 0.14f, 1.3f), Wood)
            .Add(PrimitiveType.Cube, new Vector3(0, -0.64f, 0.05f), new Vector3(1.7f, 0.12f, 1.5f), WoodDark)
            .AddLowCylinder(new Vector3(0, 1.6f, 0.62f), new Vector3(0.16f, 2.15f, 0.16f), Wood)
            .AddLowSphere(new Vector3(0, 3.8f, 0.62f), new Vector3(0.34f), new Color(0.98f, 0.76f, 0.30f))
            .ToObject("Post", column.Transform);
        controller.particleSystem = Confetti(post.Transform);
        return column;
    }

    static ParticleSystem Confetti(Transform parent)
    {
        var o = new SceneObject("Particles", parent);
        o.Transform.LocalPosition = new Vector3(0, 3.6f, 0);
        return o.AddParticles(new ParticleLook
        {
            Burst = 24,
            Duration = 0.8f,
            PlayOnEnable = false,
            Shape = ParticleShape.Hemisphere,
            Radius = 0.4f,
            Lifetime = new(0.7f, 1.2f),
            Speed = new(4f, 8f),
            Size = new(0.25f, 0.4f),
            EndSize = 0.2f,
            Gravity = 0.8f,
            Drag = 1.2f,
            Colours = [.. Colours.Select(c => c.color), Color.White]
        });
    }

    /// <summary>The four themes, each with an item of every colour.</summary>
    public static List<GameSortManager.Style> Styles(Transform holder) =>
    [
        Style(holder, "Egg", Egg, -0.34f),
        Style(holder, "Fruit", Fruit, -0.41f),
        Style(holder, "Shell", Shell, -0.3f),
        Style(holder, "Stone", Stone, -0.37f),
    ];

    static GameSortManager.Style Style(Transform holder, string theme, Func<Color, ModelParts> shape, float front)
    {
        var style = new GameSortManager.Style();
        for (int c = 0; c < Colours.Length; c++)
        {
            var parts = shape(Colours[c].color);
            var (_, color) = Colours[c];
            // Dark marks on the light colours, white on the dark ones: both stand out.
            var mark = 0.3f * color.R + 0.59f * color.G + 0.11f * color.B > 0.6f ? DarkMark : LightMark;
            DicePattern(parts, c, front, mark);
            var item = parts.ToObject(theme + " " + Colours[c].id, holder);
            item.AddComponent<ItemModel>().ID = Colours[c].id;
            style.templates.Add(item);
        }
        return style;
    }

    // Every item is one unit tall about its middle: a column stacks its items a unit apart, so
    // each rests on the one below instead of hovering over it.
    static ModelParts Egg(Color color) => new ModelParts()
        .Add(PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.74f, 1f, 0.74f), color);

    static ModelParts Fruit(Color color) => new ModelParts()
        .Add(PrimitiveType.Sphere, new Vector3(0, -0.05f, 0), new Vector3(0.88f, 0.9f, 0.88f), color)
        .AddLowCylinder(new Vector3(0, 0.43f, 0), new Vector3(0.06f, 0.07f, 0.06f), new Color(0.42f, 0.27f, 0.14f))
        .AddLowSphere(new Vector3(0.13f, 0.44f, 0), new Vector3(0.24f, 0.06f, 0.13f), new Color(0.25f, 0.62f, 0.22f), new Vector3(0, 0, -20));

    static ModelParts Shell(Color color) => new ModelParts()
        .AddLowCone(new Vector3(0, 0.04f, 0), new Vector3(0.9f, 0.92f, 0.62f), color)
        .Add(PrimitiveType.Sphere, new Vector3(0, -0.37f, 0), new Vector3(0.92f, 0.26f, 0.62f), color);

    static ModelParts Stone(Color color) => new ModelParts()
        .AddLowSphere(Vector3.Zero, new Vector3(0.94f, 0.96f, 0.8f), color, new Vector3(0, 25, 8));

    /// <summary>Dots or bars on the item's front (the side the camera sees), one pattern per colour.</summary>
    static void DicePattern(ModelParts parts, int colour, float front, Color mark)
    {
        var dot = new Vector3(0.17f, 0.17f, 0.06f);
        switch (colour)
        {
            case 0:
                parts.AddTinySphere(new Vector3(0, 0, front), dot, mark);
                break;
            case 1:
                parts.AddTinySphere(new Vector3(-0.16f, 0, front), dot, mark).AddTinySphere(new Vector3(0.16f, 0, front), dot, mark);
                break;
            case 2:
                parts.AddTinySphere(new Vector3(0, 0.12f, front), dot, mark)
                    .AddTinySphere(new Vector3(-0.14f, -0.1f, front), dot, mark)
                    .AddTinySphere(new Vector3(0.14f, -0.1f, front), dot, mark);
                break;
            case 3:
                parts.Add(PrimitiveType.Cube, new Vector3(0, 0, front), new Vector3(0.42f, 0.11f, 0.06f), mark);
                break;
            default:
                parts.Add(PrimitiveType.Cube, new Vector3(0, 0, front), new Vector3(0.11f, 0.42f, 0.06f), mark);
                break;
        }
    }
}
