using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Quillon.Splinewright;

namespace Stompadon;

/// <summary>
/// The roller's road segment template as data ("assets/roller/RollerRoadSegment.txt"): the mesh
/// mode and its ring, the frame rule, the two starting point groups, the authored size and arc
/// keyframes, the texture layers (mode, direction, scale) and the collision layer. <see cref="Build"/>
/// makes the switched-off template object the game copies for every piece of road.
/// </summary>
public sealed class RollerRoadTemplate
{
    public const string AssetName = "RollerRoadSegment";
    public const string AssetFolder = "roller";

    /// <summary>The mesh mode (<see cref="MeshGenerationMode"/>); a hollow tube cut to its arc makes a half-pipe.</summary>
    public int type = (int)MeshGenerationMode.HollowTube;
    public int ringPointCount = 16;
    public int flatPointCount = 3;

    /// <summary>Rings per ten units of road.</summary>
    public float vertexDensity = 2;

    /// <summary>Wall thickness of the tube (and of the flat goal piece).</summary>
    public float thickness = 0.6f;
    public bool automaticTangents = true;

    /// <summary>Frames lean towards up, so the half-pipe never rolls over in a bend.</summary>
    public int normalGenerationMode = (int)CurveNormalGenerationMode.BiasTowardsUp;

    /// <summary>Local position of the template's second point group (the first is at the origin).</summary>
    public Vector3 secondPoint = new(20, 0, 0);

    /// <summary>The authored keyframes at the start: the radius and the degrees of tube.</summary>
    public float size = 9;
    public float arc = 210;

    /// <summary>The template's turn about up: local x (the way the road grows) points along world −x.</summary>
    public float yaw = 180;

    /// <summary>The layer of the road surface; seeds are dropped onto it by rays.</summary>
    public int layer = GameLayers.Floor;

    /// <summary>Texture layers as (mode, direction, scale): outside, inside (the road), rims, ends.</summary>
    public Vector3 mainTexture = new((int)TextureGenerationMode.Tile, 0, 1);
    public Vector3 backTexture = new((int)TextureGenerationMode.Tile, 0, 2);
    public Vector3 edgeTexture = new((int)TextureGenerationMode.Tile, 0, 1);
    public Vector3 endTexture = new((int)TextureGenerationMode.Flat, 0, 1);

    public static RollerRoadTemplate Load() => DifficultyFile.Load<RollerRoadTemplate>(AssetName, AssetFolder);

    /// <summary>The template "World Segment" under <paramref name="holder"/>, renderer and collider off, with <paramref name="outside"/>, the first road colour and <paramref name="rim"/> in its four slots.</summary>
    public SceneObject Build(Transform holder, Material outside, Material road, Material rim)
    {
        var o = new SceneObject("World Segment", holder) { Layer = layer };
        o.Transform.Rotation = Rotation.FromEuler(0, yaw, 0);
        o.AddComponent<MeshFilter>();
        var renderer = o.AddComponent<MeshRenderer>();
        var collider = o.AddComponent<MeshCollider>();
        var curve = o.AddComponent<Curve3D>();
        curve.type = Enum.IsDefined((MeshGenerationMode)type) ? (MeshGenerationMode)type : MeshGenerationMode.HollowTube;
        curve.ringPointCount = Math.Max(3, ringPointCount);
        curve.flatPointCount = Math.Max(2, flatPointCount);
        curve.vertexDensity = vertexDensity;
        curve.normalGenerationMode = Enum.IsDefined((CurveNormalGenerationMode)normalGenerationMode) ? (CurveNormalGenerationMode)normalGenerationMode : CurveNormalGenerationMode.BiasTowardsUp;
        curve.BindDataToPositionCurve();
        var path = curve.positionCurve;
        path.automaticTangents = automaticTangents;
        path.PointGroups[0].SetPositionLocal(PointGroupIndex.Position, Vector3.Zero);
        path.PointGroups[1].SetPositionLocal(PointGroupIndex.Position, secondPoint);
        curve.thicknessSampler.constValue = thickness;
        curve.Recalculate();
        Keyframe(curve.sizeSampler, path, size);
        Keyframe(curve.arcOfTubeSampler, path, Math.Clamp(arc, 1, 360));
        curve.mainTextureLayer = Layer(outside, mainTexture);
        curve.backTextureLayer = Layer(road, backTexture);
        curve.edgeTextureLayer = Layer(rim, edgeTexture);
        curve.endTextureLayer = Layer(rim, endTexture);
        curve.WriteMaterialsToRenderer();
        // Only the copies are seen and touched.
        renderer.Enabled = false;
        collider.Enabled = false;
        return o;
    }

    static void Keyframe(FloatSampler sampler, BezierCurve path, float value)
    {
        sampler.UseKeyframes = true;
        sampler.constValue = value;
        sampler.InsertPointAtDistance(0, path);
        sampler.points[^1].value = value;
        sampler.Sort(path);
    }

    static TextureLayer Layer(Material material, Vector3 settings)
    {
        var mode = (TextureGenerationMode)(int)settings.X;
        if (!Enum.IsDefined(mode)) mode = TextureGenerationMode.Tile;
        return new TextureLayer(material) { settings = new TextureLayerSettings(mode, settings.Y >= 0.5f ? TextureDirection.y : TextureDirection.x, settings.Z) };
    }
}
