/*
 * Walks one giant at a time across the view and times the characters' reactions to him. A spawn
 * routine waits, sets the side, speed and margin of the pass, and has SpawnGorvax put a copy of
 * the template in _dino_go. UpdateDinoFront, called from both hub states, then moves that copy and
 * measures it against the camera until it is far enough past. Ending a pass starts the routine for
 * the next one, so SpawnGorvaxFront sets off the chain.
 */
using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Engine.Randomness;

namespace Stompadon;

/// <summary>The giant's passes across the view and the characters' reactions to him.</summary>
public partial class World
{
    /// <summary>
    /// Margins are distances from the camera along x. The characters gather near z -20 and the
    /// camera stands at z 30, so z 10 puts him in front of them and z -75 behind.
    /// </summary>
    public const float FrontSpeed = 10, FrontMargin = 40, FrontZ = 10, FrontScale = 2.5f;
    public const float BackSpeed = 16, BackMargin = 100, BackZ = -75, BackScale = 3f;
    public const float ApproachDistance = 60, RoarDistance = 15;

    /// <summary>The first pass, in front of the characters during the opening; they do not react to it.</summary>
    IEnumerator SpawnGorvaxFront(float delay)
    {
        yield return new WaitForSeconds(delay);
        _dino_left = _random.Next() % 2 == 0;
        _dino_approach = false;
        _dino_speed = FrontSpeed;
        _dino_margen = FrontMargin;
        SpawnGorvax(FrontMargin, FrontZ, FrontScale);
        // He starts 40 from the camera but leaves only once he is more than 50 past it.
        _dino_margen += 10;
    }

    /// <summary>A pass behind the characters, after <paramref name="delay"/> seconds; about one in three roars.</summary>
    IEnumerator SpawnGorvaxBack(float delay)
    {
        yield return new WaitForSeconds(delay);
        _dino_roar = _random.Next() % 3 == 0;
        _dino_approach = false;
        _dino_left = _random.Next() % 2 == 0;
        _dino_speed = BackSpeed;
        _dino_margen = BackMargin;
        SpawnGorvax(BackMargin, BackZ, BackScale);
    }

    void SpawnGorvax(float distance, float z, float scale)
    {
        if (Dinos.Count == 0 || !EngineObject.Alive(Dinos[0]) || MainCamera is not { } camera) return;
        float x = camera.Transform.Position.X + (_dino_left ? -distance : distance);
        var giant = EngineObject.Instantiate(Dinos[0], new Vector3(x, 0, z), Rotation.FromEuler(0, _dino_left ? 90 : -90, 0));
        giant.Name = DinoTemplates.GiantName;
        giant.Transform.LocalScale = new Vector3(scale);
        // UpdateDinoFront moves the transform itself, so controller and capsule go off before he
        // becomes active.
        if (giant.GetComponent<ControllerBase>() is { } controller) controller.Enabled = false;
        if (giant.GetComponent<Engine.Physics.CharacterController>() is { } capsule) capsule.Enabled = false;
        giant.SetActive(true);
        _dino_go = giant;
    }

    /// <summary>Walks the giant on, has him roar as he passes the view, and sends him off at the far side.</summary>
    void UpdateDinoFront()
    {
        if (_dino_go is null) return;
        if (!EngineObject.Alive(_dino_go) || MainCamera is not { } camera)
        {
            _dino_go = null;
            return;
        }
        var animator = _dino_go.GetComponent<Animator>();
        float cameraX = camera.Transform.Position.X;
        float dx = MathF.Abs(_dino_go.Transform.Position.X - cameraX);
        animator?.SetFloat("SpeedForward", 0.5f);
        // The flag lets this run once a pass; without it each later frame within 60 would queue
        // another round of reactions.
        if (!_dino_approach && dx < ApproachDistance && _dino_reactions)
        {
            _dino_approach = true;
            foreach (var character in HubCharacters()) character.Invoke(nameof(ControllerWorld.GorvaxApproach), EngineRandom.Range(2f, 4f));
        }
        if (_dino_roar && dx < RoarDistance)
        {
            animator?.SetBool("IsRoar", true);
            _dino_roar = false;
            if (_dino_reactions)
                foreach (var character in HubCharacters()) character.Invoke(nameof(ControllerWorld.GorvaxRoarReact), EngineRandom.Range(0.5f, 1.5f));
            return;
        }
        // He stands still while the roar plays. IsRoar is cleared only after the animator has
        // entered the state, so the request is not withdrawn too early.
        if (animator is not null && animator.GetCurrentAnimatorStateInfo(0).IsName("Roar"))
        {
            animator.SetBool("IsRoar", false);
            return;
        }
        float direction = _dino_left ? 1 : -1;
        _dino_go.Transform.Position += Vector3.UnitX * (direction * _dino_speed * Time.DeltaTime);
        // Signed distance past the camera in his walking direction: a back pass starts at -100
        // from either side and ends above 100.
        float beyond = (_dino_go.Transform.Position.X - cameraX) * direction;
        if (beyond <= _dino_margen) return;
        EngineObject.Destroy(_dino_go);
        _dino_go = null;
        StartRoutine(SpawnGorvaxBack(_random.NextSignedFloat() * 10 + 30));
        _dino_reactions = true;
    }

    /// <summary>
    /// Yields nothing without a Characters object, and skips children that have no ControllerWorld.
    /// </summary>
    IEnumerable<ControllerWorld> HubCharacters()
    {
        if (Characters is null) yield break;
        foreach (var child in Characters.Transform.Children)
            if (child.SceneObject.GetComponent<ControllerWorld>() is { } character) yield return character;
    }
}
