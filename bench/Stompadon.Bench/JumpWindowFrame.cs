using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Raylib;

namespace Stompadon.Bench;

/// <summary>
/// The jump game's frame in the window host: an endless climb steered toward the next platform,
/// drawn at 1280 x 720; after a minute of climbing, 900 frames are measured. Prints the median and
/// p99 frame times, the height reached, and the scene's object count at the start and the end of
/// the measured frames (it must stay flat). Run under a display: xvfb-run dotnet run -c Release -- jump-frame.
/// </summary>
public static class JumpWindowFrame
{
    public static int Run()
    {
        Log.WriteToConsole = false;
        using var host = new WindowHost(new WindowOptions { VSync = false, TargetFps = 0 });
        SceneManager.Register(JumpScene.Name, scene =>
        {
            JumpScene.Build(scene);
            var game = SceneObject.FindFirst<Game3DJump>(true)!;
            game.DebugLevel = 0;
            game.DebugEndless = true;
        });
        Statics.SessionData.Character = "Kessa";
        SceneManager.LoadSceneAsync(JumpScene.Name);
        float lastBounce = float.NegativeInfinity, lastVy = 0, over = 0;
        host.BeforeFrame = () =>
        {
            // Without the shell the game does not register itself as the running one, and the camera,
            // which follows the running game's character, would stay at the start: register it as the shell would.
            if (SceneObject.FindFirst<Game3DJump>(true) is not { _kid: { } kid } game) return;
            Statics.GameActual = game;
            // After a fall, the continue once the run has ended (as the lose screen's button would), then
            // time for the game to start again: a continue asked every frame would keep it from ever playing.
            over = game.IsPlaying ? 0 : over + Time.UnscaledDeltaTime;
            if (over > 1)
            {
                game.GameContinue();
                over = -2;
                lastBounce = float.NegativeInfinity;
            }
            var at = kid.Transform.Position;
            if (kid.speedVertical > 0 && lastVy <= 0) lastBounce = at.Y;
            lastVy = kid.speedVertical;
            var target = game._platforms_current_list.Where(p => EngineObject.Alive(p) && p.Transform.Position.Y > lastBounce + 0.5f)
                .OrderBy(p => p.Transform.Position.Y).FirstOrDefault();
            float dx = (target?.Transform.Position.X ?? 0) - at.X;
            Controls.SetOnScreenDPad(Direction.Right, dx > 0.3f);
            Controls.SetOnScreenDPad(Direction.Left, dx < -0.3f);
        };
        WindowFrameRun.PlayFor(host, 60);
        var (stats, before, after) = WindowFrameRun.Measure(host);
        var climbed = SceneObject.FindFirst<Game3DJump>(true)?._kid?.Transform.Position.Y ?? 0;
        Console.WriteLine($"Jump frame at 1280x720 after a minute of climbing (height {climbed:0}): {stats}; scene objects {before} -> {after}");
        return 0;
    }
}
