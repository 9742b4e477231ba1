using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Stompadon;

/// <summary>
/// The developer's character test scene "CharacterTest": Dorvo on a meadow with Kessa beside the
/// start pose and a following camera (<see cref="GameNone"/>). Not a game: its name holds no "Game".
/// </summary>
public static class CharacterTestScene
{
    public const string Name = "CharacterTest";

    static readonly Color Meadow = new(0.47f, 0.80f, 0.35f);

    public static void Build(Scene scene)
    {
        SceneKit.MainCamera(new Color(0.55f, 0.80f, 0.97f));
        SceneKit.Sun(new Vector3(50, 30, 0), RenderSettings.DefaultAmbientColor, intensity: 0.8f, colour: Color.White);
        var ground = Primitives.CreateObject(PrimitiveType.Plane, "Ground");
        ground.Transform.LocalScale = new Vector3(4, 1, 4);
        ground.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("Meadow") { Color = Meadow };
        // A slab under the plane for the characters' capsules to stand on.
        var slab = ground.AddComponent<Engine.Physics.BoxCollider>();
        slab.Size = new Vector3(10, 1, 10);
        slab.Center = new Vector3(0, -0.5f, 0);

        var start = new SceneObject("StartPosition");
        var kid = EngineObject.Instantiate(DinoTemplates.Get("Dorvo"), Vector3.Zero, Quaternion.Identity);
        kid.SetActive(true);
        var bench = new SceneObject("GameNone").AddComponent<GameNone>();
        bench.StartPosition = start;
        bench.OponentTemplate = DinoTemplates.Get("Kessa");
        bench._kid = kid.GetComponent<ControllerBase>();
        // Six units above the character, swung 60 degrees back about the camera's right: 5 behind, 3 up, looking 20 degrees down.
        bench.CameraTarget = new Vector3(0, 6, 0);
        bench.CameraAngle = new Vector3(80, 0, 0);
        bench.CameraOffset = new Vector3(-60, 0, 0);
    }
}
