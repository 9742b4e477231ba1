/*
 * Steers the dinosaur while a run is on. Each frame PlayingUpdate either reports damage below
 * DeathFall or lets Inputs choose one direction, which HopToward turns into a Move routine. Move
 * holds _allowMove false until it lands, so presses made meanwhile wait in _cacheMovement for the
 * next Inputs that may hop. Each fixed step PlayingUpdateFixed scores new rows, records the grass
 * spot GameContinue returns to, carries the dinosaur with its platform and advances the back
 * boundary passed to the world.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;

namespace Stompadon;

/// <summary>The crossing's states, its controls, the hop and the rules of each fixed step.</summary>
public sealed partial class Game3DCrossing
{
    protected override void StateStart(Phase f, float state_time)
    {
        if (f == Phase.Update && state_time > 1f) SetState(StatePlaying);
    }

    /// <summary>The dinosaur stops where it landed and, a moment later, settles into the winner's pose.</summary>
    protected override void StateWinning(Phase f, float state_time)
    {
        if (f == Phase.Enter)
        {
            if (_kid is not null) _kid.speedVertical = 0;
            After(0.5f, () =>
            {
                StandAsWinner(_kid);
                _kid?.Animator?.SetBool("IsGrounded", true);
            });
        }
        base.StateWinning(f, state_time);
    }

    protected override void PlayingUpdate()
    {
        if (_kid is null) return;
        if (_kid.Transform.Position.Y < DeathFall) CharacterDamage();
        else Inputs();
    }

    static bool Held(Direction direction) => Controls.DirectionHeld(direction);

    /// <summary>
    /// The hop a tap or a click off the HUD asks for (toward it from the dinosaur on the screen,
    /// see <see cref="CrossingTapHop"/>), or forward for the first action's keys and the pad's A;
    /// none without either.
    /// </summary>
    movementDirection ActionHop(Vector3 at)
    {
        // Read every frame: the action is the game's, never a button's.
        if (!Controls.ActionDown(0) || (Statics.GUIMain?.IsOver ?? false)) return movementDirection.none;
        // A key or pad press has no screen position to aim with, so it means forward.
        if (!Pointer.Down || Camera.Main is not { } camera) return movementDirection.up;
        var kid = camera.WorldToScreenPoint(at);
        // Projecting one hop along each world axis gives the screen directions to compare the tap
        // with, whatever the camera's angle.
        var ahead = camera.WorldToScreenPoint(at + Vector3.UnitZ * Hop);
        var aside = camera.WorldToScreenPoint(at + Vector3.UnitX * Hop);
        if (kid.Z <= 0) return movementDirection.up;
        static Vector2 Flat(Vector3 p) => new(p.X, p.Y);
        return CrossingTapHop.Pick(Pointer.Position - Flat(kid), Flat(ahead) - Flat(kid), Flat(aside) - Flat(kid));
    }

    void Inputs()
    {
        var kid = _kid!;
        var tapped = ActionHop(kid.Transform.Position);
        bool left = Held(Direction.Left) || tapped == movementDirection.left, right = Held(Direction.Right) || tapped == movementDirection.right;
        bool back = Held(Direction.Down) || tapped == movementDirection.down, forward = Held(Direction.Up) || tapped == movementDirection.up;
        if (!_allowMove || !kid.IsGrounded)
        {
            var pressed = left ? movementDirection.left : right ? movementDirection.right : back ? movementDirection.down : forward ? movementDirection.up : movementDirection.none;
            if (pressed != movementDirection.none) _cacheMovement = pressed;
            return;
        }
        // A remembered press counts like a live one, and the fixed order decides between them: a
        // cached left beats a right held now.
        bool Asked(bool now, movementDirection d) => now || _cacheMovement == d;
        var position = kid.Transform.Position;
        if (Asked(left, movementDirection.left))
        {
            if (!(boundariesLeft > position.X)) HopToward(270, -Vector3.UnitX);
        }
        else if (Asked(right, movementDirection.right))
        {
            if (!(boundariesRight < position.X)) HopToward(90, Vector3.UnitX);
        }
        else if (Asked(back, movementDirection.down))
        {
            // Needs a full hop of room, so the landing is never behind _boundariesBack.
            if (!(position.Z < _boundariesBack + Hop)) HopToward(180, -Vector3.UnitZ);
        }
        else if (Asked(forward, movementDirection.up)) HopToward(0, Vector3.UnitZ);
        // Cleared even when a boundary refused the hop, so a refused press is not retried.
        _cacheMovement = movementDirection.none;
    }

    void HopToward(float yaw, Vector3 direction)
    {
        var kid = _kid!;
        kid.Transform.Rotation = Rotation.FromEuler(0, yaw, 0);
        StartRoutine(Move(kid.Transform.Position + direction * Hop));
    }

    /// <summary>One hop: refused by an obstacle's block ahead, else an arc to the next row over the hop's time.</summary>
    IEnumerator Move(Vector3 goto_pos)
    {
        var kid = _kid!;
        var start = kid.Transform.Position;
        var toward = goto_pos - start;
        // A zero vector cannot be normalized for the ray below.
        if (toward.LengthSquared() == 0) yield break;
        // Leaving here, before _allowMove changes, lets the next frame try another direction at
        // once.
        if (Physics.Raycast(start + Vector3.UnitY * 0.2f, Vector3.Normalize(toward), Hop, Layers.MaskOf(GameLayers.HopBlockers), QueryTriggerInteraction.Ignore)) yield break;
        Sound("Swip");
        kid.TimeMod = 0;
        _allowMove = false;
        float t = 0;
        while (true)
        {
            // t is the fraction of the hop done; the floor keeps a zero timeBetweenJumps from
            // dividing by zero.
            t += Time.DeltaTime / MathF.Max(timeBetweenJumps, 1e-3f);
            float arc = PingPong(t, 0.5f);
            float c = Math.Clamp(t, 0f, 1f);
            kid.speedForward = arc * 8;
            // The arc climbs from 0 to 0.5 at mid-hop and back, while c blends the start height
            // out. From Y 0, t = 0.5 gives 3 * 0.5 * 0.5 = 0.75, and t = 1 gives 0.
            kid.MoveTo(new Vector3(start.X + toward.X * c, start.Y + (3 * arc - start.Y) * c, start.Z + toward.Z * c));
            if (t > 0.5f) kid.speedVertical = 0.1f;
            // Early presses are dropped; only one from about the last 40% of the hop is kept to
            // chain the next.
            if (t < 0.6f) _cacheMovement = movementDirection.none;
            if (t >= 1) break;
            yield return null;
        }
        kid.TimeMod = 1;
        kid.speedForward = 0;
        // The last frame usually overshoots t = 1, so the exact target is set, at the height the
        // hop began.
        kid.MoveTo(goto_pos);
        _allowMove = true;
        if (!GroundBelow(kid.Transform.Position + Vector3.UnitY, out _)) Sound("LandWater");
    }

    protected override void PlayingUpdateFixed()
    {
        var kid = _kid;
        if (kid is null) return;
        var position = kid.Transform.Position;
        // One score per new row: a hop is one row, whatever the frame rate.
        int row = Mathx.RoundToInt((position.Z - _rowOrigin) / Hop);
        // Only rows beyond the best score, so going back and forth earns nothing; two new rows at
        // once give 6.
        if (row > _bestRow)
        {
            ScoreAdd(3 * (row - _bestRow));
            _bestRow = row;
        }
        _maxDistanceReached = MathF.Max(_maxDistanceReached, position.Z);

        SceneObject? platform = null;
        if (GroundBelow(position + Vector3.UnitY, out var hit))
        {
            var mover = hit.SceneObject.GetComponent<Game3DCrossingMover>();
            // The safe spot is taken only between hops, with X snapped to a multiple of Hop.
            if (mover?.GetData() is { IsPlatform: true }) platform = hit.SceneObject;
            else if (_allowMove && hit.SceneObject.Name == "grass15") _lastSafePosition = new Vector3(Mathx.RoundToInt(position.X / Hop) * Hop, position.Y, position.Z);
        }
        // Storing the new platform's position first makes its first shift zero, so boarding never
        // jerks the dinosaur.
        if (platform != _platformMover)
        {
            _platformMover = platform;
            _platformPos = platform?.Transform.Position ?? Vector3.Zero;
        }
        if (EngineObject.Alive(_platformMover))
        {
            var now = _platformMover!.Transform.Position;
            kid.Move(now - _platformPos);
            _platformPos = now;
        }

        // Moves forward only, at most one hop per fixed step.
        if (position.Z > _boundariesBack + WorldSettings.stepsBack * Hop) _boundariesBack += Hop;
        World?.UpdateWorld(_boundariesBack);
    }
}
