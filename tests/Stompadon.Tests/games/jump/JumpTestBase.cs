/*
 * Lets tests of the jump game start it through the menu and play it with a scripted climber that
 * works the left and right keys. StartFromMenu has to come first, because Game casts whatever game
 * is then active. Climb asks a JumpClimber for a sideways distance on each frame and turns it into
 * key presses through Hold.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Randomness;
using Stompadon.Tests.Games.Framework;

namespace Stompadon.Tests.Games.Jump;

/// <summary>The jump game in a shell, started as the menu starts it, with a scripted climber.</summary>
public abstract class JumpTestBase() : GameShellTestBase(JumpScene.Name, JumpScene.Build)
{
    protected static Game3DJump Game => (Game3DJump)Statics.GameActual!;

    protected void StartFromMenu(string zone, int episode, int clip) => StartGame<Game3DJump>("3DJump", zone, episode, clip);

    /// <summary>Steers toward the lowest platform above the character's feet (the next one to land on) until <paramref name="done"/>.</summary>
    protected void Climb(Func<bool> done, int frames)
    {
        var game = Game;
        var trace = new List<string>();
        var climber = new JumpClimber(game);
        int n = 0;
        // The stop test comes before the steering, so no key is set once the goal is met. The
        // failure text is built on success too, so the kid and camera it reads must still exist
        // then.
        Assert.True(host.StepUntil(() =>
        {
            if (n++ % 15 == 0) trace.Add($"{Time.TimeSinceSceneLoad:0.0}:{game._kid!.Transform.Position.X:0.0},{game._kid!.Transform.Position.Y:0.0}");
            if (done()) return true;
            float dx = climber.Frame();
            Hold(Key.Right, dx > JumpClimber.SteerBeyond);
            Hold(Key.Left, dx < -JumpClimber.SteerBeyond);
            return false;
        }, frames), $"The scripted climber got stuck at {game._kid!.Transform.Position} of {game._meta_pos.Y:0.0}, vy {game._kid.speedVertical}, grounded {game._kid.IsGrounded}, camera {Statics.Camera3D!.Transform.Position.Y}, platforms {string.Join(" ", game._platforms_current_list.Select(p => p.Transform.Position.ToString()))} trace {string.Join(" ", trace.TakeLast(60))}");
        // The climb can end with a key still down, which would go on steering in the caller's next
        // steps.
        Hold(Key.Right, false);
        Hold(Key.Left, false);
    }

    protected void Hold(Key key, bool down)
    {
        if (down) host.Input.Press(key);
        else host.Input.Release(key);
    }
}
