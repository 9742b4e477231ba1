/*
 * Sets up a whole scene from code: Build places the camera, sun and ground, then three curve
 * objects. Each of those gets its components and materials from CurveObject, then has its path and
 * samplers shaped, and last receives the components that move it while the scene runs. Row lays a
 * straight path for the tube and the arch, which a SineWaver then moves; the road sets its own
 * corners instead. The methods keep no shared state and pass the Curve3D along directly.
 */
using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Quillon.Splinewright;

/// <summary>
/// The curve demos in one scene: a rainbow tube waving like a snake, a flat road loop whose
/// width breathes with a ball riding round it, and an arched extrusion waving behind them.
/// Every mesh is rebuilt on the worker each frame from the animated curves.
/// </summary>
public static class CurveDemoScene
{
    public const string Name = "CurveDemo";

    static readonly Color Sky = new(0.55f, 0.80f, 0.97f);
    static readonly Color Grass = new(0.46f, 0.80f, 0.33f);

    public static void Build(Scene scene)
    {
        AddCamera();
        AddSun();
        var ground = Primitives.CreateObject(PrimitiveType.Plane, "Ground");
        ground.Transform.LocalScale = new Vector3(6, 1, 6);
        ground.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("Grass") { Color = Grass };
        AddRainbowTube();
        AddRoadLoop();
        AddArchExtrusion();
    }

    static void AddCamera()
    {
        var camera = SceneKit.MainCamera(Sky);
        camera.FieldOfView = 55;
        camera.Transform.Position = new Vector3(0, 7, -11);
        camera.Transform.LookAt(new Vector3(0, 1, 2));
    }

    static void AddSun() => SceneKit.Sun(new Vector3(50, 30, 0), new Color(0.5f, 0.52f, 0.6f), 0.8f, Color.White);

    /// <summary>An object with a curve component, its filter and renderer, and one material per surface.</summary>
    static Curve3D CurveObject(string name, Vector3 position, MeshGenerationMode type, Color main, Color back, Color edge, Color end)
    {
        // The filter and renderer are added before the curve, and the four layer materials are set
        // before WriteMaterialsToRenderer, which would otherwise hand over layers without these
        // materials.
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<MeshFilter>();
        o.AddComponent<MeshRenderer>();
        var curve = o.AddComponent<Curve3D>();
        curve.type = type;
        curve.vertexDensity = 12;
        curve.mainTextureLayer.material = new Material(name + " main") { Color = main };
        curve.backTextureLayer.material = new Material(name + " back") { Color = back };
        curve.edgeTextureLayer.material = new Material(name + " edge") { Color = edge };
        curve.endTextureLayer.material = new Material(name + " end") { Color = end };
        curve.WriteMaterialsToRenderer();
        return curve;
    }

    /// <summary>Point groups at x = 0 … count − 1, for the wavers to move.</summary>
    static void Row(Curve3D curve, int count)
    {
        // Segments are added only while there are fewer than count groups, so a path that already
        // has more keeps the extra groups where they were.
        var path = curve.positionCurve;
        while (path.PointGroups.Count < count) path.AddDefaultSegment();
        for (int i = 0; i < count; i++) path.PointGroups[i].SetPositionLocal(PointGroupIndex.Position, new Vector3(i, 0, 0));
        path.automaticTangents = true;
    }

    static void AddRainbowTube()
    {
        var white = Color.White;
        var curve = CurveObject("Rainbow Tube", new Vector3(-5, 1.6f, 3), MeshGenerationMode.HollowTube, white, white, white, white);
        // Eleven groups run from x = 0 to 10, and the object stands at x = -5, so the tube spans
        // -5 to 5 and is centred in front of the camera.
        Row(curve, 11);
        // A 360 degree arc closes the ring all the way round.
        curve.arcOfTubeSampler.constValue = 360;
        curve.sizeSampler.constValue = 0.45f;
        curve.thicknessSampler.constValue = 0.1f;
        curve.ringPointCount = 12;
        curve.SceneObject.AddComponent<SineWaver>().curve = curve;
        var rainbow = curve.SceneObject.AddComponent<AnimatedRainbow>();
        // The curve has to be set before the component starts, because AnimatedRainbow's OnStarted
        // returns on a null curve and would never place its colour keyframes.
        rainbow.curve = curve;
        // At 0.3 cycles per second a hue comes round again after about 3.3 seconds; length stays
        // 1, so one full rainbow covers the tube.
        rainbow.speed = 0.3f;
    }

    static void AddRoadLoop()
    {
        var curve = CurveObject("Road Loop", new Vector3(0, 0.05f, -1), MeshGenerationMode.Flat,
            new Color(0.35f, 0.37f, 0.45f), new Color(0.25f, 0.25f, 0.3f), new Color(1f, 0.85f, 0.2f), new Color(1f, 0.85f, 0.2f));
        var path = curve.positionCurve;
        // These two segments must bring the path to at least four point groups, since the loop
        // below indexes one group per corner.
        path.AddDefaultSegment();
        path.AddDefaultSegment();
        Vector3[] corners = [new(-4, 0, 0), new(0, 0, 2.2f), new(4, 0, 0), new(0, 0, -2.2f)];
        for (int i = 0; i < corners.Length; i++) path.PointGroups[i].SetPositionLocal(PointGroupIndex.Position, corners[i]);
        path.isClosedLoop = true;
        path.automaticTangents = true;
        path.normalGenerationMode = curve.normalGenerationMode = CurveNormalGenerationMode.BiasTowardsUp;
        curve.flatPointCount = 4;
        curve.thicknessSampler.constValue = 0.1f;
        // The size keyframes are placed by distance, so the curve is recalculated first, with its
        // corners and closed loop in place; otherwise CurveLength / 2 might not be halfway round
        // this loop.
        curve.Recalculate();
        var size = curve.sizeSampler;
        size.UseKeyframes = true;
        size.InsertPointAtDistance(0, path);
        size.InsertPointAtDistance(curve.CurveLength / 2, path);
        // Index 0 is taken to be the keyframe at the start and index 1 the one halfway round, so
        // the insertions above must stay in this order.
        size.points[0].value = 0.5f;
        size.points[1].value = 1.1f;
        curve.SceneObject.AddComponent<SizeSlider>().curve = curve;

        var ball = Primitives.CreateObject(PrimitiveType.Sphere, "Ball");
        ball.Transform.LocalScale = new Vector3(0.6f);
        ball.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("Ball") { Color = new Color(1f, 0.35f, 0.35f) };
        var rider = new SceneObject("Ball Rider");
        // CurveFollower overwrites the rider's position and rotation every frame. The ball is a
        // child, so its 0.35 lift survives and follows the rider's own up direction.
        ball.Transform.SetParent(rider.Transform, false);
        ball.Transform.LocalPosition = new Vector3(0, 0.35f, 0);
        var follower = rider.AddComponent<CurveFollower>();
        follower.curve = curve;
        follower.speed = 3;
    }

    static void AddArchExtrusion()
    {
        var curve = CurveObject("Arch Extrusion", new Vector3(-5, 3.4f, 6.5f), MeshGenerationMode.Extrude,
            new Color(1f, 0.6f, 0.2f), new Color(0.9f, 0.45f, 0.15f), new Color(1f, 0.9f, 0.5f), new Color(1f, 0.9f, 0.5f));
        Row(curve, 11);
        curve.thicknessSampler.constValue = 0.15f;
        curve.ringPointCount = 10;
        // The cross-section is the sampler's first existing point, edited in place. Its ends lie
        // at x = -0.7 and 0.7 with each handle 0.9 straight above its end, which makes a symmetric
        // arch.
        var section = curve.extrudeSampler.points[0].value;
        section.PointGroups[0].SetPositionLocal(PointGroupIndex.Position, new Vector3(-0.7f, 0, 0));
        section.PointGroups[0].SetPositionLocal(PointGroupIndex.RightTangent, new Vector3(-0.7f, 0.9f, 0));
        section.PointGroups[1].SetPositionLocal(PointGroupIndex.Position, new Vector3(0.7f, 0, 0));
        section.PointGroups[1].SetPositionLocal(PointGroupIndex.LeftTangent, new Vector3(0.7f, 0.9f, 0));
        var waver = curve.SceneObject.AddComponent<SineWaver>();
        waver.curve = curve;
        waver.frequency = 0.7f;
        waver.amplitude = 0.6f;
    }
}
