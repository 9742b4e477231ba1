/*
 * Puts together the small scene that the tiny game's tests play in. Build creates the camera,
 * light, grass and egg first, then adds TinyGame and hands it the egg and the HUD, which it uses
 * once it runs.
 */
using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Stompadon.Tests.Games.Tiny;

/// <summary>Builds the tiny game's scene "GameTiny": the kit's camera and sun, the egg on a patch of grass, and the game with its HUD.</summary>
public static class TinyScene
{
    public const string Name = "GameTiny";

    public static void Build(Scene scene)
    {
        var camera = GameSceneKit.Camera(new Color(0.58f, 0.82f, 0.98f));
        camera.Transform.Position = new Vector3(0, 2, -6);
        // Aims at the height of the egg's centre, so the egg sits in the middle of the view.
        camera.Transform.LookAt(new Vector3(0, 0.6f, 0));
        SceneKit.Sun(new Vector3(50, 30, 0), new Color(0.55f, 0.56f, 0.62f));

        var grass = Primitives.CreateObject(PrimitiveType.Plane, "Grass");
        grass.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("Grass") { Color = new Color(0.47f, 0.80f, 0.35f) };
        var egg = Primitives.CreateObject(PrimitiveType.Sphere, "Egg");
        egg.Transform.Position = new Vector3(0, 0.6f, 0);
        egg.Transform.LocalScale = new Vector3(0.9f, 1.2f, 0.9f);
        egg.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("Egg") { Color = new Color(1f, 0.95f, 0.80f) };

        var game = new SceneObject(Name).AddComponent<TinyGame>();
        game.UIScene = GameHudTemplate.Create(withSeeds: false);
        // TinyGame makes this object grow with a crack; without it the cracks would still count
        // but nothing would show.
        game.Egg = egg;
        game.VideoTutorial = GUIMain.TutorialUrl(TinyMinigame.Entry.Name);
    }
}
