/*
 * Moves a hub dinosaur by letting a hidden guide walk the navigation ground and easing the
 * character after it. OnCreated makes the guide, OnStarted gives it its agent, and OnFrame then
 * wraps the guide, fetches it back near the camera, moves the character and runs the timers for
 * wandering, startle, idles and faces. Targets are kept in hub coordinates; the guide's place is
 * the hub place plus _agent_offset, so anything sent to the agent needs that offset added. The
 * commands and reactions mostly set targets and timers that the next frames act on.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Randomness;
using Engine.Rendering;

namespace Stompadon;

/// <summary>
/// A dinosaur of the hub. It does not steer itself: it follows an invisible guide that a
/// navigation agent walks over the hub's ground. The hub strip repeats without end along x
/// while the ground the guide walks is 200 long, so the guide lives in a space that wraps
/// every 200 and the character is drawn at the guide's place minus the wraps it has made. It
/// idles, wanders about its zone, pulls faces, and jumps and screams when the giant roars.
/// </summary>
public class ControllerWorld : Component
{
    public List<AudioClip> GorvaxApproachAudios = [];
    /// <summary>
    /// Picked by index, so repeats are weights: Smile 6 in 10, Blow 3, Angry 1.
    /// </summary>
    public List<string> randomFace = ["Smile", "Smile", "Smile", "Smile", "Smile", "Smile", "Blow", "Blow", "Blow", "Angry"];

    public const float k_GroundedRayDistanceInit = 10;
    public const float k_GroundedRayDistance = 4;
    public const float k_WorldLenght = 200;

    /// <summary>
    /// The limits lie exactly k_WorldLenght apart, so a wrapped guide lands just inside the other
    /// end: 76 becomes -124, which does not wrap back.
    /// </summary>
    public const float WrapAbove = 75, WrapBelow = -125;
    /// <summary>
    /// The place must stay nearer than the distance, or a character that was fetched back would be
    /// fetched again without end.
    /// </summary>
    public const float CatchUpDistance = 50, CatchUpPlace = 35;
    /// <summary>
    /// Means no face is picked for this turn; it must stay outside the indices of randomFace.
    /// </summary>
    const int NoFace = 999;

    Animator? _animator;
    ControllerBlendShapes? _blendShapes;
    int _idle_index;
    float _idle_time;
    int _face_index = NoFace;
    float _face_cooldown;
    float _face_duration;
    float _gorvax_reaction;
    float _startled_duration;
    Engine.Randomness.XorShift _random = null!;
    float _move_time;
    SceneObject? _agent_go;
    Vector3 _agent_goto;
    Vector3 _agent_offset;
    Vector3 _zone_goto;
    NavAgent? _agent_navmesh;

    /// <summary>The invisible guide the character follows.</summary>
    public SceneObject? Guide => _agent_go;

    public NavAgent? Agent => _agent_navmesh;

    /// <summary>Where the character is heading, in hub coordinates.</summary>
    public Vector3 Target => _agent_goto;

    /// <summary>The guide's place minus the character's: changes by 200 along x with every wrap.</summary>
    public Vector3 AgentOffset => _agent_offset;

    public float GorvaxReaction => _gorvax_reaction;

    protected override void OnCreated()
    {
        _random = Statics.Aleatory;
        _animator = GetComponent<Animator>();
        _blendShapes = GetComponent<ControllerBlendShapes>();
        // OnFrame writes the position itself, so both movers are switched off; ControllerBase
        // stays on the object because GorvaxRoarReact screams through it.
        if (GetComponent<ControllerBase>() is { } controller) controller.Enabled = false;
        if (GetComponent<CharacterController>() is { } capsule) capsule.Enabled = false;
        var guide = Primitives.CreateObject(PrimitiveType.Cylinder, PrimitiveType.Cylinder + Name);
        guide.GetComponent<MeshRenderer>()!.Enabled = false;
        guide.Transform.Position = Transform.Position;
        _agent_go = guide;
        _agent_goto = Transform.Position;
        Transform.LocalScale = new Vector3(2);
    }

    protected override void OnStarted()
    {
        if (HubGround.GroundBelow(Transform.Position, k_GroundedRayDistanceInit, GameLayers.Floor) is { } ground) Transform.Position = ground;
        _animator?.SetBool("IsGrounded", true);
        AgentCreate();
    }

    protected override void OnDestroyed()
    {
        // The guide is an object of its own, so it has to be removed along with the character,
        // unless it is already gone.
        if (EngineObject.Alive(_agent_go)) EngineObject.Destroy(_agent_go);
    }

    // ---- Commands --------------------------------------------------------------------------

    public void Goto(Vector3 position)
    {
        // Kept even without an agent, so that AgentCreate can take the target up later.
        _agent_goto = position;
        if (_agent_navmesh is null) return;
        // With an offset of -200, hub x 90 is sent to the agent as -110.
        _agent_navmesh.SetDestination(position + _agent_offset);
        _move_time = _random.NextSignedFloat() * 5 + 10;
    }

    public void Zone(Vector3 position)
    {
        _zone_goto = position;
        // Only brings the next wander forward, say from 8 seconds to 4; the present destination
        // holds until then.
        _move_time /= 2;
        Seed();
    }

    /// <summary>Runs fast to a far target and gently to a near one.</summary>
    public void Seed()
    {
        if (_agent_navmesh is null || _agent_go is null) return;
        // Both sides are in the guide's space and only x counts: 25 away gives speed 20, 15 away
        // gives 15, and 10 or less gives 10.
        float d = MathF.Abs(_agent_go.Transform.Position.X - (_agent_goto.X + _agent_offset.X));
        (_agent_navmesh.Speed, _agent_navmesh.Acceleration) = d > 20 ? (20f, 100f) : d > 10 ? (15f, 32f) : (10f, 8f);
    }

    public void AgentCreate()
    {
        if (_agent_navmesh is not null || _agent_go is null) return;
        _agent_navmesh = _agent_go.AddComponent<NavAgent>();
        _agent_navmesh.ObstacleAvoidance = ObstacleAvoidance.LowQuality;
        _agent_navmesh.Speed = 10;
        _agent_navmesh.StoppingDistance = 1;
        _agent_navmesh.Radius = 2.5f;
        Goto(_agent_goto);
    }

    /// <summary>
    /// Takes a place in the guide's space. A caller that wraps must change _agent_offset first,
    /// because Goto adds it when it plans the path anew from the new place.
    /// </summary>
    public void AgentTeleport(Vector3 position)
    {
        if (_agent_navmesh is null) return;
        _agent_navmesh.Warp(position);
        _agent_navmesh.ResetPath();
        Goto(_agent_goto);
        Seed();
    }

    /// <summary>
    /// The guide and the target remain, so the character settles at the guide and AgentCreate can
    /// resume the walk.
    /// </summary>
    public void AgentDestroy()
    {
        if (_agent_navmesh is null) return;
        _agent_navmesh.ResetPath();
        EngineObject.Destroy(_agent_navmesh);
        _agent_navmesh = null;
    }

    // ---- Each frame ------------------------------------------------------------------------

    protected override void OnFrame()
    {
        if (_agent_go is null) return;
        float dt = Time.DeltaTime;
        var guide = _agent_go.Transform;
        // Brakes from a fast run to the gentle pace once the guide is within 5 of its target along
        // x.
        if (_agent_navmesh is not null && MathF.Abs(guide.Position.X - (_agent_goto.X + _agent_offset.X)) < 5)
            (_agent_navmesh.Speed, _agent_navmesh.Acceleration) = (10f, 8f);

        var g = guide.Position;
        if (g.X > WrapAbove)
        {
            // Offset and guide shift by the same 200, so their difference, where the character is
            // drawn, does not jump: 76 - 0 equals -124 + 200.
            _agent_offset.X -= k_WorldLenght;
            AgentTeleport(g with { X = g.X - k_WorldLenght });
        }
        else if (g.X < WrapBelow)
        {
            _agent_offset.X += k_WorldLenght;
            AgentTeleport(g with { X = g.X + k_WorldLenght });
        }

        if (Camera.Main is { } camera && MathF.Abs(Transform.Position.X - camera.Transform.Position.X) > CatchUpDistance)
        {
            float side = Transform.Position.X < _zone_goto.X ? -CatchUpPlace : CatchUpPlace;
            // Read again because a wrap above may have moved the guide. With the camera at 100,
            // offset -200 and side 35, the guide goes to -65, which is hub x 135.
            g = guide.Position;
            AgentTeleport(g with { X = camera.Transform.Position.X + _agent_offset.X + side });
        }

        var target = guide.Position - _agent_offset;
        // About 0.17 at sixty frames a second; the cap keeps a frame longer than a tenth of a
        // second from overshooting the guide.
        float f = Math.Min(1, dt * 10);
        // Measured before the move below closes part of the gap. As that move covers about ten
        // times the gap per second, a gap of 0.8 reads as speed 8.
        _animator?.SetFloat("SpeedForward", 10 * Vector3.Distance(Transform.Position, target));
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, guide.Rotation, f);
        Transform.Position = Vector3.Lerp(Transform.Position, target, f);

        if (HubGround.GroundBelow(Transform.Position, k_GroundedRayDistance, GameLayers.Floor) is { } ground) Transform.Position = ground;

        _move_time -= dt;
        // Goto draws a new _move_time, so this runs once per expiry; GorvaxRoarReact sets the
        // timer to -1 to force it in the next frame.
        if (_move_time < 0) Goto(_zone_goto + new Vector3(_random.NextSignedFloat() * 16, 0, _random.NextSignedFloat() * 16));

        _startled_duration -= dt;
        if (_animator is not null && _animator.GetBool("StartledUpper") && _startled_duration < 0) _animator.SetBool("StartledUpper", false);

        _gorvax_reaction -= dt;
        // Holds back idles and faces while the roar's reaction lasts, so no random face replaces
        // the scared one; walking is already done above.
        if (_gorvax_reaction > 0) return;

        _idle_time -= dt;
        // Outside the Idle state the timer stays below zero, so a new idle is picked as soon as
        // that state returns.
        if (_idle_time < 0 && _animator is not null && _animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"))
        {
            _idle_time = _random.NextSignedFloat() * 5 + 10;
            _idle_index = _random.Next() % 4;
            _animator.SetInteger("IdleRandom", _idle_index);
        }

        // After an idle is drawn at, say, 12 seconds, the face countdown rests for the first two.
        if (_idle_time < 10) _face_cooldown -= dt;
        if (_face_cooldown >= 0 || _blendShapes?.BlendShapes is not { BlendsList.Count: > 0 } faces) return;
        // Below a zero cooldown, the other branch picks one face and holds it until its duration
        // runs out; then this branch blends the first shape back in and draws the next duration
        // and pause.
        if (_face_duration < 0)
        {
            _blendShapes.AddBlendShapeWeightByTime(faces.BlendsList[0].Name, 0.2f);
            _face_duration = _random.NextSignedFloat() * 0.75f + 2;
            _face_cooldown = _random.NextSignedFloat() * 2.5f + 2.5f;
            _face_index = NoFace;
        }
        else
        {
            _face_duration -= dt;
            if (_face_index == NoFace && randomFace.Count > 0)
            {
                _face_index = _random.Next() % randomFace.Count;
                _blendShapes.AddBlendShapeWeightByTime(randomFace[_face_index], 0.2f);
            }
        }
    }

    // ---- Reactions to the giant (started by name after a delay) -------------------------------

    public void GorvaxApproach()
    {
        _animator?.SetBool("StartledUpper", true);
        _startled_duration = 4;
        // Without clips the startled pose still plays, and OnFrame ends it after 4 seconds.
        if (GorvaxApproachAudios.Count == 0) return;
        var clip = GorvaxApproachAudios[EngineRandom.Range(0, GorvaxApproachAudios.Count)];
        AudioManager.Instance.AudioPlay(clip, Transform, new Vector2(10, 60), AudioManager.Group.General, 1f, false);
    }

    public void GorvaxRoarReact()
    {
        _animator?.SetBool("StartledUpper", true);
        // Must be above zero for OnFrame to skip the faces; the new face pause set below starts to
        // count only once these 4 seconds are over.
        _gorvax_reaction = 4;
        _startled_duration = 4;
        _move_time = -1;
        _blendShapes?.AddBlendShapeWeightByTime("Scared", 0.2f);
        GetComponent<ControllerBase>()?.PlayAudio("Scream", new Vector2(10, 60));
        _face_cooldown = _random.NextSignedFloat() * 2.5f + 2.5f;
    }
}
