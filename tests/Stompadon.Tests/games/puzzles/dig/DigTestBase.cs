using System.Numerics;
using Engine.Core;
using Engine.UI;
using Stompadon.Minigames.Dig;
using Stompadon.Minigames.Dig.External;
using Stompadon.Tests.Games.Framework;

namespace Stompadon.Tests.Games.Dig;

/// <summary>The dig from the menu, and a scripted player that rubs the dirt off stones and breaks them with the pick.</summary>
public abstract class DigTestBase() : GameSceneTestBase(DigScene.Name, DigScene.Build, eventSystem: true)
{
    protected DigGameManager Game => (DigGameManager)Statics.GameActual!;

    protected static DrawableImage Dirt => DrawableImage.instance!;

    protected SceneObject? WinScreen => Game.winScreen;

    protected SceneObject? LoseScreen => Game.loseScreen;

    /// <summary>Steps until the countdown has run out (its ticks come a frame late, so it takes a little longer than its time).</summary>
    protected void RunOutTheClock()
        => Assert.True(host.StepUntil(() => Game.IsGameOver, (int)((Game._timer * 2 + 10) / host.FrameTime)), "The countdown never ran out");

    /// <summary>The game started as the menu's button starts it; returns once the first round plays.</summary>
    protected void StartFromMenu(string zone, int episode = 0, int clip = 1)
        => StartGame("Dig", zone, episode, clip, () => Statics.GameActual is DigGameManager g && g.IsPlaying);

    /// <summary>Rubs the dirt off one stone with the brush: strokes across it, a finger's width apart.</summary>
    protected void Uncover(DiggableSlot stone)
    {
        var corners = stone.RectTransform.GetWorldCorners();
        var min = corners[0];
        var max = corners[2];
        float height = max.Y - min.Y;
        for (float y = min.Y + height * 0.1f; y <= max.Y; y += height * 0.22f)
        {
            host.Input.Swipe(ScreenPoint(new Vector3(min.X - 6, y, 0)), ScreenPoint(new Vector3(max.X + 6, y, 0)), 4);
            host.Step(6);
        }
    }

    /// <summary>
    /// A careful player's round: the brush over every stone holding a find (and one empty stone,
    /// for the look of it), then the pick on each uncovered find until it breaks. Returns when the
    /// round is won or the game ends.
    /// </summary>
    protected void PlayRound()
    {
        var game = Game;
        Tap(game.swipeButton!);
        var stones = game.diggableSlots.ToList();
        foreach (var stone in stones.Where(s => s.ContainsDiscovery)) Uncover(stone);
        host.StepSeconds(1.2f);
        Tap(game.digButton!);
        foreach (var stone in stones.Where(s => s.ContainsDiscovery))
        {
            Assert.True(stone.canDig, "A rubbed stone never became breakable");
            for (int i = 0; i < 3; i++) Tap(stone);
        }
        host.StepSeconds(DiggableSlot.CrumbleTime + 0.2f);
    }

    /// <summary>Plays rounds until the win screen shows; returns the rounds played.</summary>
    protected int PlayToTheWin(int most = 12)
    {
        for (int round = 1; round <= most; round++)
        {
            int before = Game._round;
            PlayRound();
            if (host.StepUntil(() => WinScreen?.GetComponent<WinScreenMain>() is { } w && w.SceneObject.ActiveSelf && Game.IsGameOver, 1))
                return round;
            Assert.True(host.StepUntil(() => Game._round > before || Game.IsGameOver, 600), "The next round never started");
            if (Game.IsGameOver) return round;
        }
        Assert.Fail("The dig was not won");
        return 0;
    }
}
