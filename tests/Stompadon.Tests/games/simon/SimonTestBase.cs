using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Stompadon.Tests.Games.Framework;

namespace Stompadon.Tests.Games.Simon;

/// <summary>A shell with the copy-me game in its build, and a scripted player that taps the dinosaurs on the screen.</summary>
public abstract class SimonTestBase : GameSceneTestBase
{
    protected SimonTestBase() : base(SimonScene.Name, SimonScene.Build) { }

    protected static SimonSaysManager Game => (SimonSaysManager)Statics.GameActual!;

    /// <summary>The game started as the menu's button starts it; returns once the first watching turn has ended.</summary>
    protected void StartFromMenu(string zone, int episode = 0, int clip = 1) => StartGame("SimonSays", zone, episode, clip, () => Statics.GameActual is SimonSaysManager { IsPlaying: true });

    protected static Vector2 ScreenPoint(int dino)
    {
        var p = Camera.Main!.WorldToScreenPoint(Game._dinos[dino].Platform!.Transform.Position + new Vector3(0, 0.8f, 0));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Taps a dinosaur where it shows on the screen and waits until the game takes taps again or the turn ends.</summary>
    protected void TapDino(int index)
    {
        var game = Game;
        host.Input.Tap(ScreenPoint(index));
        Assert.True(host.StepUntil(() => !game.IsPlaying, 30), "The tap was not taken");
        host.StepUntil(() => game.IsPlaying || game._playerBleeps.Count == game._bleeps.Count && !game._dinos[index].IsBusy, 300);
    }

    /// <summary>Copies the sequence the dinosaurs showed, tap by tap.</summary>
    protected void CopyTheSequence()
    {
        var game = Game;
        foreach (int step in game._bleeps.ToList()) TapDino(step);
    }

    /// <summary>Waits for the child's next turn.</summary>
    protected void WaitForTheChildsTurn(int frames = 30 * 60) =>
        Assert.True(host.StepUntil(() => Game.IsPlaying, frames), $"The child's turn never came: round {Game._round}, {Game._bleeps.Count} steps, {Game._playerBleeps.Count} taps, lose screen {Game.loseScreen?.ActiveSelf}, speed {Game._speed}, steps {string.Join(",", Game._bleeps)}, taps {string.Join(",", Game._playerBleeps)}, win {Game.winScreen?.ActiveSelf}");
}
