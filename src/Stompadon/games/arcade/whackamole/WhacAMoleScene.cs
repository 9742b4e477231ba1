using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Particles;

namespace Stompadon;

/// <summary>
/// Builds whack-a-mole's scene "Game3DWhacAMole" (the game "3DWhacAMole"): the camera, the sun,
/// the meadow under the floor, "Geometry" that holds the tiles, "Ground Collider Layer", the
/// "Player Damage Particle System", the style, the snapping plants and the four friends that
/// rise, the seed, the manager with its template hole and difficulty assets, and the HUD.
/// </summary>
public static class WhacAMoleScene
{
    public const string Name = "Game3DWhacAMole";

    static readonly Color SkyColour = new(0.55f, 0.80f, 0.97f);
    // Shows between the tiles as the floor's lines.
    static readonly Color Meadow = new(0.34f, 0.58f, 0.26f);

    public static void Build(Scene scene)
    {
        var (camera, _) = GameSceneKit.FollowingCamera(SkyColour);
        camera.FarClipPlane = 120f;
        camera.FieldOfView = 40;
        // A burst of stars right before the eyes when a friend is whacked.
        var ouch = GameEffects.Burst("Player Damage Particle System", camera.Transform, 30,
            [new(1f, 0.45f, 0.45f), new(1f, 0.85f, 0.3f), Color.White], speed: 2.5f, size: 0.12f);
        ouch.Transform.LocalPosition = new Vector3(0, -0.5f, 4);
        ouch.GetComponent<ParticleSystem>()!.PlayOnEnable = false;
        ouch.SetActive(true);

        SceneKit.Sun(new Vector3(50f, 150f, 0f), new Color(0.58f, 0.58f, 0.64f));

        var meadow = new SceneObject("Meadow") { IsStatic = true };
        meadow.Transform.Position = new Vector3(0, -0.32f, 4);
        meadow.Transform.LocalScale = new Vector3(12, 1, 10);
        meadow.AddComponent<MeshFilter>().SharedMesh = Primitives.Plane;
        meadow.AddComponent<MeshRenderer>().SharedMaterial = new Material("Whack Meadow") { Color = Meadow };

        new SceneObject("Geometry");
        var ground = new SceneObject("Ground Collider Layer") { Layer = GameLayers.Floor };
        var floor = ground.AddComponent<BoxCollider>();
        // Moved to the floor's first tile at start; the box reaches over the whole floor from there.
        floor.Center = new Vector3(12, -0.5f, -5);
        floor.Size = new Vector3(40, 1, 30);

        var holder = SceneKit.Templates();
        var manager = new SceneObject("Game3DWhacAMole");
        var game = manager.AddComponent<Game3DWhacAMole>();
        // The HUD, then the game's templates and settings, a step each, so the loading panel moves meanwhile.
        scene.AddBuildStep(() => game.UIScene = GameHudTemplate.Create());
        scene.AddBuildStep(() =>
        {
            game.style = WhacAMolePieces.Style(holder);
            game.correctObjects =
            [
                new(WhacAMolePieces.Snapper("Snapper Red", new Color(0.88f, 0.16f, 0.34f), new Color(1f, 0.86f, 0.22f), holder), 0),
                new(WhacAMolePieces.Snapper("Snapper Purple", new Color(0.52f, 0.26f, 0.86f), new Color(0.70f, 1f, 0.40f), holder), 0),
            ];
            game.incorrectSpawns = [.. DinoTemplates.Characters.Select(t => new Game3DWhacAMole.Spawn(t, -0.1f))];
            game.Collectables = [WhacAMolePieces.Seed(holder)];
            var hole = manager.AddComponent<Game3DWhacAMoleHole>();
            hole.hitParticles = GameEffects.Burst("Whack Stars", holder, 26,
                [new(1f, 0.9f, 0.3f), new(1f, 0.5f, 0.7f), new(0.5f, 0.9f, 1f), new(0.7f, 1f, 0.5f), Color.White]);
            hole.correctHitSound = GameEffects.Sound("Boing");
            hole.incorrectHitSound = GameEffects.Sound("Wrong");
            (game.DifficultyEasy, game.DifficultyHard) = DifficultyFile.LoadPair<WhacAMoleDifficulty>("WhacAMoleDifficulty");
            game.VideoTutorial = GUIMain.TutorialUrl("3DWhacAMole");
            game.DebugEndless = true;
        });
    }
}
