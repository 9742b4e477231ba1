using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Randomness;
using Engine.Rendering.Particles;

namespace Stompadon;

/// <summary>
/// One hole of whack-a-mole. It runs one rise, stay and sink at a time for what it raises: a
/// snapping plant that attacks once up, or a dinosaur friend who looks about startled. A tap on
/// a friend loses the run; a tap on a plant scores, knocks it dizzy and throws out a seed. The
/// game carries one hole set up in the scene whose settings every hole copies.
/// </summary>
public sealed class Game3DWhacAMoleHole : Component
{
    public enum CurrentSpawnedType { Correct = 0, Incorrect = 1 }

    /// <summary>Rise and sink speed, units per second.</summary>
    public float travelSpeed = 30;

    /// <summary>Seconds a risen thing stays up.</summary>
    public float surfaceTime = 3.2f;

    /// <summary>Seconds it stays up once whacked.</summary>
    public float postHitSurfaceTime = 0.6f;
    public SceneObject? hitParticles;
    public AudioClip? correctHitSound;
    public AudioClip? incorrectHitSound;
    public float ObjectScale = 0.75f;

    /// <summary>A friend leans back by this many degrees, so its face looks up at the camera.</summary>
    public float IncorrectAngle = -30;
    public float SeedScale = 0.75f;
    public CurrentSpawnedType currentSpawnedType;
    public Game3DWhacAMole? _manager;
    public SceneObject? _currentSpawnedObject;
    public float _currentSurfaceTime;
    public ParticleSystem? _damagedParticleSystem;
    public SFX_List? _sfx_list;
    public bool _rise_audio_played;

    /// <summary>A friend's scream, once per rise.</summary>
    bool _scream_played;

    Routine? _sequence;

    /// <summary>Where a risen thing starts, below the floor, and where it is removed on the way down.</summary>
    public const float StartDepth = -15, EndDepth = -20;

    /// <summary>The part of a dinosaur that would poke out of the ground when it leans back.</summary>
    public const string TailName = "Tail";

    /// <summary>Is a rise, stay or sink running?</summary>
    public bool Busy => _sequence is { IsDone: false };

    public void CopySettingsTo(Game3DWhacAMoleHole hole)
    {
        hole.travelSpeed = travelSpeed;
        hole.surfaceTime = surfaceTime;
        hole.hitParticles = hitParticles;
        hole.correctHitSound = correctHitSound;
        hole.incorrectHitSound = incorrectHitSound;
        hole.postHitSurfaceTime = postHitSurfaceTime;
        hole.ObjectScale = ObjectScale;
        hole.IncorrectAngle = IncorrectAngle;
        hole.SeedScale = SeedScale;
    }

    protected override void OnStarted()
    {
        _manager = Game3DWhacAMole.Instance;
        _damagedParticleSystem = SceneObject.Find("Player Damage Particle System")?.GetComponent<ParticleSystem>();
    }

    /// <summary>Starts one rise, stay and sink.</summary>
    public void ExecuteRoutine()
    {
        _manager ??= Game3DWhacAMole.Instance;
        _sequence = StartRoutine(Sequence());
    }

    IEnumerator Sequence()
    {
        _currentSurfaceTime = surfaceTime;
        yield return RiseRoutine();
        while (_currentSurfaceTime > 0)
        {
            _currentSurfaceTime -= Time.DeltaTime;
            yield return null;
        }
        // Once the run is over everything stays where it is, as in a picture.
        if (_manager is null || !_manager.gameActive) yield break;
        if (currentSpawnedType == CurrentSpawnedType.Correct && _currentSpawnedObject is { } plant)
        {
            var animator = plant.GetComponent<Animator>();
            animator?.SetBool("Next", false);
            animator?.SetBool("TakeDamage", false);
            animator?.SetBool("Idle", true);
            plant.Transform.Position += new Vector3(0, 0, -0.45f);
            plant.Transform.LocalRotation = Quaternion.Identity;
        }
        yield return DescendRoutine();
    }

    public IEnumerator RiseRoutine()
    {
        if (_manager is null) yield break;
        _manager.holesAvailable.Remove(this);
        var spawn = _manager.ChooseSpawn(out bool correct);
        if (spawn is null) yield break;
        _scream_played = false;
        var copy = EngineObject.Instantiate(spawn.Template, Transform);
        copy.Name = spawn.Template.Name;
        if (correct) PrepareTarget(copy);
        else PrepareFriend(copy);
        copy.SetActive(true);
        copy.GetComponent<Game3DWhacAMoleTarget>()!.parentHole = this;
        _currentSpawnedObject = copy;
        float offset = spawn.Offset;
        var animator = copy.GetComponent<Animator>();
        while (EngineObject.Alive(copy) && copy.Transform.LocalPosition.Y < offset - 0.025f)
        {
            var p = copy.Transform.LocalPosition;
            if (currentSpawnedType == CurrentSpawnedType.Incorrect)
            {
                if (p.Y > -1) Startle(copy, animator);
                p.Y += (offset - p.Y) * Math.Clamp(travelSpeed * Time.DeltaTime, 0, 1);
            }
            else
            {
                p.Y += travelSpeed * Time.DeltaTime;
                if (p.Y > -5 && !_rise_audio_played)
                {
                    _rise_audio_played = true;
                    Play(_sfx_list?["Rise"], 0.5f);
                }
            }
            copy.Transform.LocalPosition = p;
            yield return null;
        }
        if (!EngineObject.Alive(copy)) yield break;
        copy.Transform.LocalPosition = copy.Transform.LocalPosition with { Y = offset };
        _rise_audio_played = false;
        if (currentSpawnedType != CurrentSpawnedType.Correct) yield break;
        if (_manager is { gameActive: true }) animator?.SetBool("Next", true);
        else animator?.Play("CarnivorousplantIdle");
    }

    void PrepareTarget(SceneObject copy)
    {
        copy.Transform.LocalRotation = Quaternion.Identity;
        copy.Transform.LocalScale = new Vector3(ObjectScale);
        copy.Transform.LocalPosition = new Vector3(0, StartDepth, 0);
        currentSpawnedType = CurrentSpawnedType.Correct;
        _sfx_list = copy.GetComponent<Game3DWhacAMoleTarget>()?.sfx_list;
    }

    /// <summary>A dinosaur made tappable: its walking capsule becomes a trigger of the same size on the pick-up layer, and it no longer walks.</summary>
    void PrepareFriend(SceneObject copy)
    {
        copy.Transform.LocalRotation = Quaternion.Identity;
        copy.Layer = GameLayers.Pickups;
        if (copy.GetComponent<CharacterController>() is { } walker)
        {
            var capsule = copy.AddComponent<CapsuleCollider>();
            capsule.Center = walker.Center;
            capsule.Height = walker.Height;
            capsule.Radius = walker.Radius;
            capsule.IsTrigger = true;
            EngineObject.DestroyImmediate(walker);
        }
        var controller = copy.GetComponent<ControllerBase>();
        _sfx_list = controller?.sfx_list;
        EngineObject.DestroyImmediate(controller);
        copy.AddComponent<Game3DWhacAMoleTarget>();
        copy.Transform.LocalScale = new Vector3(ObjectScale);
        copy.Transform.LocalPosition = new Vector3(0, StartDepth, 0.25f);
        copy.Transform.LocalRotation = Rotation.FromEuler(IncorrectAngle, 0, 0);
        var tail = copy.Find(TailName, true);
        if (tail is not null) tail.Transform.LocalScale = Vector3.Zero;
        copy.GetComponent<Animator>()?.SetBool("IsGrounded", true);
        currentSpawnedType = CurrentSpawnedType.Incorrect;
    }

    /// <summary>A friend near the top looks startled; the first time, it screams and its face goes scared, then calm, then a smile.</summary>
    void Startle(SceneObject friend, Animator? animator)
    {
        animator?.SetBool(StartledParameter, true);
        if (_scream_played) return;
        _scream_played = true;
        var scream = _sfx_list?["Scream"];
        Play(scream, 1);
        var face = friend.GetComponent<ControllerBlendShapes>();
        if (face is null) return;
        face.AddBlendShapeWeightByTime("Scared", 0.15f);
        face.AddBlendShapeWeightByTime("Scared", scream?.Length ?? 0.5f);
        face.AddBlendShapeWeightByTime("Idle", 0.15f);
        face.AddBlendShapeWeightByTime("Idle", EngineRandom.Range(0.2f, 0.4f));
        face.AddBlendShapeWeightByTime("Smile", 0.2f);
    }

    /// <summary>The dinosaurs' animator calls its startled look "StartledUpper".</summary>
    public const string StartledParameter = "StartledUpper";

    public IEnumerator DescendRoutine()
    {
        var copy = _currentSpawnedObject;
        while (EngineObject.Alive(copy) && copy!.Transform.LocalPosition.Y > EndDepth)
        {
            copy.Transform.LocalPosition -= new Vector3(0, travelSpeed * Time.DeltaTime, 0);
            yield return null;
        }
        EngineObject.Destroy(copy);
        _currentSpawnedObject = null;
        if (_manager is not null && !_manager.holesAvailable.Contains(this)) _manager.holesAvailable.Add(this);
    }

    /// <summary>A tap on what stands in the hole.</summary>
    public void Touched()
    {
        var risen = _currentSpawnedObject;
        if (risen is null) return;
        var collider = risen.GetComponent<Collider>();
        if (ControllerBase.spawnParticle(hitParticles) is { } sparkle)
            sparkle.Transform.Position = risen.Transform.Position + Vector3.UnitY * ((collider?.Bounds.Size.Y ?? 0) - 1.25f);
        if (collider is not null) collider.Enabled = false;
        var animator = risen.GetComponent<Animator>();
        if (currentSpawnedType == CurrentSpawnedType.Incorrect)
        {
            Log.Debug("Touched an INCORRRECT object!");
            animator?.SetBool("TakeDamage", true);
            animator?.SetBool(StartledParameter, false);
            Statics.GameActual?.CharacterDamage();
            Play(incorrectHitSound, 1);
            _damagedParticleSystem?.Play();
            return;
        }
        Log.Debug("Touched a correct object!");
        Statics.GameActual?.ScoreAdd(5);
        animator?.SetBool("TakeDamage", true);
        _currentSurfaceTime = postHitSurfaceTime;
        ThrowSeed();
        Play(correctHitSound, 1);
        Play(_sfx_list?["Hurt"], 0.75f);
    }

    /// <summary>A seed flies out of the hole and lands beside it, at a whole-degree angle drawn by the engine's source.</summary>
    void ThrowSeed()
    {
        var template = _manager is { Collectables.Length: > 0 } m ? m.Collectables[0] : null;
        if (template is null) return;
        var seed = EngineObject.Instantiate(template, Transform.Position + new Vector3(0, 1.1f, 0), Quaternion.Identity);
        seed.Name = template.Name;
        seed.Transform.LocalScale *= SeedScale;
        seed.Transform.SetParent(Transform, true);
        float angle = EngineRandom.Range(0, 360) * MathF.PI / 180;
        var flight = seed.GetComponent<Game3DWhacAMoleCollectable>();
        if (flight is not null) flight.goal = Transform.Position + new Vector3(MathF.Cos(angle), 0.3f, MathF.Sin(angle));
        seed.SetActive(true);
    }

    static void Play(AudioClip? clip, float volume)
    {
        if (clip is not null) AudioManager.Instance.AudioPlay(clip, AudioManager.Group.General, volume, false);
    }

    /// <summary>The tail stays hidden whatever the friend's animation does to it.</summary>
    protected override void OnLateFrame()
    {
        if (_currentSpawnedObject is null || currentSpawnedType != CurrentSpawnedType.Incorrect) return;
        var tail = _currentSpawnedObject.Find(TailName, true);
        if (tail is not null) tail.Transform.LocalScale = Vector3.Zero;
    }

    /// <summary>Stops what runs and removes what stands in the hole (the continue after a lost run).</summary>
    public void Clear()
    {
        StopRoutine(_sequence);
        _sequence = null;
        EngineObject.Destroy(_currentSpawnedObject);
        _currentSpawnedObject = null;
        _currentSurfaceTime = 0;
    }
}
