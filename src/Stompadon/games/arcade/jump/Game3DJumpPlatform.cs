using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Randomness;

namespace Stompadon;

/// <summary>What every platform template of one kind copies: the bounce strength, the effect, and (breaking kind) the fragments, one list shared by all.</summary>
public sealed class JumpPlatformPrototype
{
    public float strength = 12.5f;
    public SceneObject? effect;
    public AudioClip? sound;
    public List<SceneObject> fragments = [];
}

/// <summary>A platform's bounce trigger: the player falling into it is thrown up at the bounce strength; rising through it does nothing.</summary>
public class Game3DJumpPlatform : Component
{
    public float strength = 12.5f;
    public SceneObject? effect;
    public AudioClip? sound;

    /// <summary>How near and how far a platform's sound carries.</summary>
    static readonly Vector2 SoundDistance = new(5, 50);

    /// <summary>Bounces a falling character; true when it did.</summary>
    public static bool Bounce(ControllerBase kid, float strength)
    {
        if (kid.speedVertical > 0) return false;
        kid.speedVertical = strength;
        return true;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        var kid = other.GetComponent<ControllerBase>();
        if (kid is null || !Bounce(kid, strength)) return;
        Bounced(other.Transform.Position);
    }

    /// <summary>The bounce's sound at the platform and its puff under the character's feet.</summary>
    protected virtual void Bounced(Vector3 at)
    {
        PlaySound();
        if (ControllerBase.spawnParticle(effect) is { } fx) fx.Transform.Position = at + new Vector3(0, 0.25f, 0);
    }

    protected void PlaySound()
    {
        if (sound is not null) AudioManager.Instance.AudioPlay(sound, Transform.Position, SoundDistance, AudioManager.Group.General, 1, false);
    }

}

/// <summary>A breaking platform: after one bounce its pieces fall away as tumbling rigid bodies that go after <see cref="FragmentLife"/> seconds.</summary>
public sealed class Game3DJumpBreakPlatform : Game3DJumpPlatform
{
    public const float FragmentLife = 10;
    public List<SceneObject> fragments = [];
    public bool broken;

    /// <summary>The game's kept pieces: fallen ones wait there to fall from a later platform; without it each is made anew and destroyed.</summary>
    public TemplatePool? pool;

    /// <summary>It bursts with its own sound and effect where it stood, and its pieces fall away.</summary>
    protected override void Bounced(Vector3 at)
    {
        if (broken) return;
        broken = true;
        PlaySound();
        if (ControllerBase.spawnParticle(effect) is { } fx) fx.Transform.Position = Transform.Position;
        var platform = Transform.Parent?.SceneObject;
        if (platform is null) return;
        foreach (var fragment in fragments)
        {
            if (!EngineObject.Alive(fragment)) continue;
            bool made = true;
            var piece = pool?.Take(fragment, 0, out made) ?? EngineObject.Instantiate(fragment);
            piece.Transform.SetParent(null, false);
            piece.Transform.SetPositionAndRotation(platform.Transform.Position + fragment.Transform.LocalPosition, platform.Transform.Rotation);
            piece.SetActive(true);
            var body = piece.GetComponent<Rigidbody>() ?? piece.AddComponent<Rigidbody>();
            // A kept piece still falls as fast as it fell when it went.
            body.Velocity = body.AngularVelocity = Vector3.Zero;
            body.AddTorque(EngineRandom.InsideUnitSphere * 6, ForceMode.Impulse);
            body.AddForce(new Vector3(EngineRandom.Range(-1f, 1f), -1, 0), ForceMode.Impulse);
            var falling = made ? piece.AddComponent<JumpFragment>() : piece.GetComponent<JumpFragment>()!;
            falling.Fall(FragmentLife, new TemplatePool.Return(pool, fragment, platform.Transform.Parent));
        }
        // The platform no longer bounces nor shows; the list removes it once it drops below the camera.
        ShowPlatform(platform, false);
    }

    /// <summary>A kept platform laid again: whole, shown, and bouncing once more.</summary>
    public void Mend()
    {
        broken = false;
        if (Transform.Parent?.SceneObject is { } platform) ShowPlatform(platform, true);
    }

    static void ShowPlatform(SceneObject platform, bool shown)
    {
        for (int i = 0; i < platform.Transform.ChildCount; i++)
            platform.Transform.GetChild(i).SceneObject.SetActive(shown);
    }
}

/// <summary>A piece of a broken platform, falling for its life; then it goes, hidden, to the kept pieces (or, without them, for good).</summary>
public sealed class JumpFragment : Component
{
    float _life = -1;
    TemplatePool.Return _home;

    /// <summary>Falls for <paramref name="life"/> seconds of game time, then goes to <paramref name="home"/>.</summary>
    public void Fall(float life, TemplatePool.Return home)
    {
        _life = life;
        _home = home;
    }

    protected override void OnFrame()
    {
        if (_life < 0 || (_life -= Time.DeltaTime) >= 0) return;
        _life = -1;
        _home.Send(SceneObject);
    }
}
