using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Stompadon;

/// <summary>
/// A character in the maze: the game moves it from cell to cell and sets how fast it runs; it
/// bobs and waddles with that speed, sways when idle, cheers after a win and slumps when tired.
/// The maze makes a small low-poly dinosaur of this kind when the hub's character models are not
/// loaded (a game scene opened on its own).
/// </summary>
public sealed class MazeCharacter : Component
{
    public float SpeedForward;
    public bool Tired;
    public bool Cheering;
    public bool Paused;
    public Transform? Body;

    float _phase;

    protected override void OnFrame()
    {
        if (Body is null || Paused) return;
        float dt = Time.DeltaTime;
        _phase += dt * (Cheering ? 9f : 4f + 10f * SpeedForward);
        float bob = Cheering ? 0.35f * MathF.Abs(MathF.Sin(_phase)) : 0.08f * MathF.Abs(MathF.Sin(_phase)) * (0.3f + SpeedForward);
        float roll = Tired ? 0 : 8f * MathF.Sin(_phase) * (0.2f + SpeedForward);
        Body.LocalPosition = new Vector3(0, Tired ? -0.15f : bob, 0);
        Body.LocalEulerAngles = new Vector3(Tired ? 25f : 0, 0, roll);
    }

    static readonly Dictionary<string, Color> Skins = new()
    {
        ["Dorvo"] = new(1.00f, 0.55f, 0.18f),
        ["Kessa"] = new(0.95f, 0.45f, 0.65f),
        ["Brontel"] = new(0.30f, 0.70f, 0.85f),
        ["Pipsa"] = new(0.65f, 0.45f, 0.90f),
    };

    /// <summary>A little dinosaur of <paramref name="name"/>'s colour, facing +z, about one cell tall.</summary>
    public static SceneObject Create(string name, Transform? parent)
    {
        var root = new SceneObject(name, parent);
        var body = new SceneObject("Body", root.Transform).Transform;
        var skin = new Material(name) { Color = Skins.GetValueOrDefault(name, Skins["Dorvo"]) };
        var belly = new Material(name + " Belly") { Color = new Color(1f, 0.88f, 0.45f) };
        var eye = new Material("Eye") { Color = Color.White };
        var pupil = new Material("Pupil") { Color = new Color(0.08f, 0.08f, 0.12f), Lit = false };
        MazePieces.Piece(body, "Ball", LowPoly.Sphere, skin, new Vector3(0, 0.55f, 0), new Vector3(0.8f, 0.7f, 0.95f));
        MazePieces.Piece(body, "Ball", LowPoly.Sphere, belly, new Vector3(0, 0.5f, 0.18f), new Vector3(0.6f, 0.55f, 0.7f));
        MazePieces.Piece(body, "Ball", LowPoly.Sphere, skin, new Vector3(0, 1.05f, 0.35f), new Vector3(0.6f, 0.55f, 0.6f));
        MazePieces.Piece(body, "Tail", LowPoly.Cone, skin, new Vector3(0, 0.45f, -0.55f), new Vector3(0.35f, 0.6f, 0.35f)).LocalEulerAngles = new Vector3(-70, 0, 0);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            MazePieces.Piece(body, "Ball", LowPoly.Sphere, eye, new Vector3(0.15f * side, 1.13f, 0.6f), new Vector3(0.18f));
            MazePieces.Piece(body, "Ball", LowPoly.Sphere, pupil, new Vector3(0.16f * side, 1.14f, 0.67f), new Vector3(0.09f));
            MazePieces.Piece(body, "Foot", Primitives.Cylinder, skin, new Vector3(0.22f * side, 0.12f, 0), new Vector3(0.22f, 0.12f, 0.22f));
        }
        // The body's parts move together: one mesh per colour draws them.
        StaticMerge.Merge(body.SceneObject);
        var character = root.AddComponent<MazeCharacter>();
        character.Body = body;
        return root;
    }
}
