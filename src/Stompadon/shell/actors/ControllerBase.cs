using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Core;

namespace Stompadon;

/// <summary>
/// Moves and animates one dinosaur character. The game that owns it steers it only through
/// speeds, jump requests and a few commands: forward speed is integrated with friction and
/// vertical speed with gravity on the fixed step, the character is moved every frame once its
/// animator has posed it (the animation never moves the character itself; a long frame that
/// runs several fixed steps also moves it between them), the animator's
/// parameters follow, and landings bring their effect and sound. Animation events call
/// <see cref="PlayAudio(AnimationEvent)"/>, <see cref="PlayAudioString"/> and
/// <see cref="AddBlendShape"/> by name.
/// </summary>
public class ControllerBase : Component, IRootMotionReceiver
{
    float _animationSpeedMod = 1.1f;
    float _animationSpeed = 1f;
    float _speedForward;
    float _speedForwardAcc;
    float _speedForwardFriction = 1f;
    float _speedVertical;
    bool _isGrounded;
    bool _isActionJump;
    float _timeActionToJump;
    Animator? _animator;
    ControllerBlendShapes? _blendShapes;
    CharacterMotor _controller = null!;
    int _stepFrame = -1;
    float _movedInSteps;

    public float Gravity = 9.8f;
    public float JumpSpeed = 3f;
    public SFX_List? sfx_list;
    public float volumeMultiplier = 1f;

    public const float k_GroundedRayDistance = 1f;
    public const float k_StickingGravityProportion = 0.3f;
    public const float k_SpeedForwardFrictionMod = 0.02f;
    const float JumpRequestSeconds = 0.3f;
    const float DefaultBlendTime = 0.2f;

    /// <summary>The character's own time factor: 1 running, 0 paused.</summary>
    public float TimeMod { get; set; } = 1f;

    /// <summary>The landing effect's template (games give the shell's standard one).</summary>
    public SceneObject? VFXGround { get; set; }

    public Vector3 position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    public float speedForward { get => _speedForward; set => _speedForward = value; }

    public float speedVertical { get => _speedVertical; set => _speedVertical = value; }

    public float speedForwardAcc { get => _speedForwardAcc; set => _speedForwardAcc = value; }

    public float speedForwardFriction { get => _speedForwardFriction; set => _speedForwardFriction = value; }

    public bool IsGrounded => _isGrounded;

    public Animator? Animator => _animator;

    public ControllerBlendShapes? BlendShapes => _blendShapes;

    /// <summary>The animator runs at this speed times the character's own factor (1.1).</summary>
    public float AnimationSpeed
    {
        get => _animationSpeed;
        set
        {
            _animationSpeed = value;
            if (_animator is not null) _animator.Speed = _animationSpeedMod * value;
        }
    }

    protected override void OnCreated()
    {
        _animator = GetComponent<Animator>();
        _blendShapes = GetComponent<ControllerBlendShapes>();
        _controller = new CharacterMotor(SceneObject);
        if (_animator is not null) _animator.Speed = _animationSpeed;
    }

    protected override void OnStarted()
    {
        _isGrounded = true;
        PushAnimatorValues();
    }

    protected override void OnFrame()
    {
        PushAnimatorValues();
        // Without an animator to call back after posing, the character moves here.
        if (_animator is not { IsActiveAndEnabled: true }) OnRootMotion();
    }

    void PushAnimatorValues()
    {
        if (_animator is null) return;
        _animator.SetFloat("SpeedForward", _speedForward);
        _animator.SetFloat("SpeedVertical", _speedVertical);
        _animator.SetBool("IsGrounded", _isGrounded);
    }

    protected override void OnFixedStep()
    {
        if (TimeMod <= 0) return;
        float dt = Time.DeltaTime;
        MoveBeforeAnotherStep(dt);
        float v = _speedForward + _speedForwardAcc;
        _speedForward = v - v * _speedForwardFriction * k_SpeedForwardFrictionMod;
        if (!_isGrounded)
        {
            _speedVertical -= Gravity * dt;
            _timeActionToJump -= dt;
            return;
        }
        if (_timeActionToJump > 0)
        {
            _timeActionToJump = 0;
            _isActionJump = true;
            PlaySound("Jump");
        }
        _speedVertical = -k_StickingGravityProportion * Gravity;
        if (_isActionJump)
        {
            _isActionJump = false;
            _isGrounded = false;
            _speedVertical = JumpSpeed;
        }
    }

    /// <summary>
    /// The speeds change on the fixed step and the character moves once a frame, by the speeds
    /// the frame ends with. A slow frame runs several steps: moving by only the last speeds would
    /// lower every jump and let a fall pass through a platform's trigger, the slower the machine
    /// the more. So from a frame's second step on, the character first moves by the step before,
    /// and the frame's own move covers only the rest of the frame; one step or none a frame (the
    /// usual case) moves exactly as before.
    /// </summary>
    void MoveBeforeAnotherStep(float step)
    {
        if (_stepFrame != Time.FrameCount)
        {
            _stepFrame = Time.FrameCount;
            _movedInSteps = 0;
            return;
        }
        MoveFor(step);
        _movedInSteps += step;
    }

    /// <summary>Called after each animator update: moves the character by its speeds, along the slope it stands on.</summary>
    public void OnRootMotion()
    {
        float moved = _stepFrame == Time.FrameCount ? _movedInSteps : 0;
        _movedInSteps = 0;
        MoveFor(MathF.Max(0, Time.DeltaTime - moved));
    }

    void MoveFor(float dt)
    {
        var horizontal = Transform.Forward * (_speedForward * dt);
        if (_isGrounded && _controller.GroundNormal(Transform.Position + Vector3.UnitY * 0.5f, k_GroundedRayDistance) is { } normal)
            horizontal -= normal * Vector3.Dot(horizontal, normal);
        _controller.Move(TimeMod * (horizontal + Vector3.UnitY * (_speedVertical * dt)));
        bool grounded = _controller.IsGrounded;
        if (grounded == _isGrounded) return;
        _isGrounded = grounded;
        if (!grounded) return;
        if (spawnParticle(VFXGround) is { } effect)
            effect.Transform.Position = Transform.Position + Vector3.UnitZ * (_speedForward * 0.25f);
        if (sfx_list is not null) PlaySoundAt(sfx_list["Land"], new Vector2(10f, 20f));
    }

    /// <summary>
    /// A landing effect from <paramref name="template"/> (none for none), playing once. Every
    /// such effect is hidden and kept for the next landing once it has played, so landings
    /// leave nothing behind.
    /// </summary>
    public static SceneObject? spawnParticle(SceneObject? template)
        => template is null ? null : OneShotEffect.Play(template, new Vector3(0, template.Transform.Position.Y, 0));

    /// <summary>Asks for a jump: taken on the next fixed step that finds the character grounded within 0.3 s.</summary>
    public void Jump() => _timeActionToJump = JumpRequestSeconds;

    public void TakeDamage(bool enable, string state)
    {
        if (_animator is null) return;
        if (enable) _animator.SetFloat("TakeDamageType", state == "Lanes" ? 0.5f : state == "Tired" ? 1f : 0f);
        _animator.SetBool("TakeDamage", enable);
    }

    /// <summary>Moves the character by <paramref name="offset"/>, stopped by what it meets.</summary>
    public void Move(Vector3 offset) => _controller.Move(offset);

    /// <summary>Puts the character at <paramref name="target"/> without meeting anything on the way.</summary>
    public void MoveTo(Vector3 target)
    {
        _controller.ColliderEnabled = false;
        Transform.Position = target;
        _controller.ColliderEnabled = true;
    }

    public void Pause()
    {
        _controller.ColliderEnabled = false;
        if (_animator is not null) _animator.Speed = 0;
        TimeMod = 0;
    }

    /// <summary>Runs again; the animator goes back to the last speed set, without the character's own factor.</summary>
    public void Unpause()
    {
        _controller.ColliderEnabled = true;
        if (_animator is not null) _animator.Speed = _animationSpeed;
        TimeMod = 1;
    }

    /// <summary>Plays the character's sound <paramref name="key"/> on it, heard fully within distance.x and fading out to distance.y.</summary>
    public void PlayAudio(string key, Vector2 distance) => PlaySoundAt(sfx_list?[key], distance);

    // ---- Animation events --------------------------------------------------------------------

    /// <summary>Animation event: the sound named by the event's text, not placed in the world.</summary>
    public virtual void PlayAudio(AnimationEvent animationEvent) => PlaySound(animationEvent.StringParameter);

    /// <summary>Animation event: "Step" plays a footstep on the ground at the character; any other text plays that sound at the character.</summary>
    public virtual void PlayAudioString(AnimationEvent animationEvent)
    {
        if (animationEvent.StringParameter == "Step")
            PlaySoundAt(sfx_list?["Step_Ground"], new Vector2(volumeMultiplier, volumeMultiplier * 20f));
        else
            PlaySoundAt(sfx_list?[animationEvent.StringParameter], new Vector2(1f, 20f));
    }

    /// <summary>Animation event: the face takes the expression named by the text and holds it for the rest of the animation.</summary>
    public virtual void AddBlendShape(AnimationEvent animationEvent) => StartRoutine(AddBlendShapeRoutine(animationEvent.StringParameter, animationEvent.FloatParameter));

    IEnumerator AddBlendShapeRoutine(string name, float time)
    {
        if (string.IsNullOrEmpty(name) || _blendShapes?.BlendShapes?.GetFaceExpressionByName(name) is null) yield break;
        _blendShapes.AddBlendShapeWeightByTime(name, time == 0 ? DefaultBlendTime : time);
        yield return new WaitForEndOfFrame();
        float hold = _animator?.GetCurrentAnimatorStateInfo(0).Length ?? 0;
        _blendShapes.AddBlendShapeWeightByTime(name, hold);
    }

    void PlaySound(string key)
    {
        if (sfx_list is null) return;
        AudioManager.Instance.AudioPlay(sfx_list[key], AudioManager.Group.General, 1f, false);
    }

    void PlaySoundAt(Engine.Audio.AudioClip? clip, Vector2 distance)
    {
        if (clip is null) return;
        AudioManager.Instance.AudioPlay(clip, SceneObject, distance, AudioManager.Group.General, 1f, false);
    }
}
