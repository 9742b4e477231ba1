using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Randomness;

namespace Stompadon;

/// <summary>
/// A ball that rises out of the ground ahead of the runner during its first second and rolls
/// towards it at 4 units a second for 20 units. It hurts the runner it touches; meeting a block or
/// a toppled thing it explodes into four pieces that fly apart and vanish. After a hit it freezes.
/// </summary>
public sealed class Game3DLanesObjBall : Component
{
    public SceneObject? ballParticleSystem { get; set; }
    public AudioClip? explosionAudioClip { get; set; }
    public float _time;
    public float _end;
    public float _radius;
    public bool _is_exploded;

    /// <summary>What takes the ball once it has rolled its way or burst (the game's pool); without it the ball is destroyed.</summary>
    public Action? Gone { get; set; }

    public const float Speed = 4;
    public const float Travel = 20;
    public const int DebrisPieces = 4;
    public const float DebrisLifetime = 2.5f;

    /// <summary>The solid sphere's radius in the ball's own units; the trigger reaches a little past it (the runner stops at the solid sphere).</summary>
    public const float SolidRadius = 0.7f;
    public const float TouchRadius = SolidRadius + 0.15f;

    protected override void OnCreated()
    {
        // Debris pieces are copies of a ball that already has its body: they get nothing more.
        if (GetComponent<Rigidbody>() is not null) return;
        var body = SceneObject.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        if (LanesObstacle.Measure(this) is not var (size, centre)) return;
        float s = Transform.LocalScale.Y;
        var trigger = SceneObject.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = TouchRadius;
        trigger.Center = centre / s;
        var child = new SceneObject("collider", Transform);
        child.Transform.LocalPosition = Vector3.Zero;
        var solid = child.AddComponent<SphereCollider>();
        solid.Radius = SolidRadius;
        solid.Center = centre;
        _radius = size.Y * 0.48f;
        Rise();
    }

    /// <summary>The start of the ball's way from where it is placed: down in the ground, rising, and rolling <see cref="Travel"/> units.</summary>
    public void Rise()
    {
        _time = 0;
        _is_exploded = false;
        Enabled = true;
        var p = Transform.Position;
        Transform.Position = p with { Y = -_radius };
        _end = p.Z - Travel;
    }

    /// <summary>The ball's way is over: back to whoever keeps it, or gone.</summary>
    public void Finish()
    {
        if (Gone is { } gone) gone();
        else EngineObject.Destroy(SceneObject);
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        var p = Transform.Position;
        float y = Mathx.Lerp(-_radius, _radius, MathF.Min(1, _time)) + EngineRandom.Range(0f, 0.1f);
        Transform.Position = new Vector3(p.X, y, p.Z - Speed * dt);
        Transform.Rotation *= Rotation.FromEuler(-160 * dt, 0, 10 * dt);
        _time += dt;
        if (Transform.Position.Z < _end) Finish();
    }

    /// <summary>Freezes the ball where it is: it neither moves nor reacts any more.</summary>
    public void Stop()
    {
        _is_exploded = true;
        Enabled = false;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (_is_exploded || other.IsTrigger) return;
        if (other.CompareTag("Player")) Statics.GameActual?.CharacterDamage();
        else if (other.SceneObject.Name.Contains("OBJ_", StringComparison.Ordinal)) Explode();
    }

    protected override void OnTriggerLeft(Collider other) { }

    /// <summary>A flash where the ball is seen, its sound, four pieces pushed apart that vanish after 2.5 s, and the ball gone.</summary>
    public void Explode()
    {
        _is_exploded = true;
        var p = Transform.Position;
        if (ballParticleSystem is not null)
        {
            var at = Statics.GameActual is Game3DLanes game ? game.CurvaturePositionCalculate(p) : p;
            OneShotEffect.Play(ballParticleSystem, at, Quaternion.Identity);
        }
        AudioManager.Instance.AudioPlay(explosionAudioClip, p, new Vector2(5, 50), AudioManager.Group.General, 1, false);
        for (int i = 0; i < DebrisPieces; i++)
        {
            var piece = EngineObject.Instantiate(SceneObject, p + EngineRandom.InsideUnitSphere, Quaternion.Identity);
            piece.Name = SceneObject.Name + " debris";
            piece.Transform.LocalScale = new Vector3(EngineRandom.Range(0.3f, 0.8f));
            var ball = piece.GetComponent<Game3DLanesObjBall>();
            if (ball is not null)
            {
                ball.Enabled = false;
                ball.Gone = null;
            }
            var first = piece.GetComponent<Collider>();
            if (first is not null) first.Enabled = false;
            var body = piece.GetComponent<Rigidbody>();
            if (body is not null)
            {
                body.IsKinematic = false;
                body.UseGravity = true;
                body.AddExplosionForce(300, p + 0.5f * EngineRandom.InsideUnitSphere, 300, 3);
            }
            EngineObject.Destroy(piece, DebrisLifetime);
        }
        Finish();
    }
}
