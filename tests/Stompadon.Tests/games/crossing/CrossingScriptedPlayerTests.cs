using Engine.Core;
using Engine.Input;

namespace Stompadon.Tests.Games.Crossing;

/// <summary>Whole runs by scripted players: a careful one that reaches the arch, and an endless minute of random hops.</summary>
public sealed class CrossingScriptedPlayerTests : CrossingTestBase
{
    /// <summary>Hops along a safe path it reads from the strip until the run ends one way or the other.</summary>
    void PlayCarefully(int maxFrames)
    {
        var game = Game;
        for (int frame = 0; frame < maxFrames && game.IsPlaying; frame++)
        {
            var kid = game.Character!.GetComponent<ControllerBase>()!;
            if (game.Hopping || !kid.IsGrounded)
            {
                host.Step(1);
                continue;
            }
            var move = SafeMove();
            if (move is { } d) HopOnce(d);
            else host.Step(1);
        }
    }

    [Fact]
    public void ACarefulPlayerWinsTheFirstStoryLevel()
    {
        StartFromMenu(Session.ZoneStory);
        PlayCarefully(30 * 240);
        Assert.True(host.StepUntil(() => Game.winScreen!.ActiveSelf, 300), $"No win: the character stopped at {Kid} with the arch at {Game.World!.Arch}");
        host.StepSeconds(3f);
        Assert.Contains("[Analytics] Game Won=3DCrossing_00_01", AnalyticsEvents);
        Assert.Equal((int)Game._score, Statics.SessionData.gameHighScores["3DCrossing"]);
        Assert.False(Game.loseScreen!.ActiveSelf);
    }

    [Fact]
    public void AnEndlessMinuteOfRandomHopsRunsWithoutAnError()
    {
        StartFromMenu(Session.ZonePlay);
        var random = new System.Random(7);
        var directions = new[] { Direction.Up, Direction.Up, Direction.Up, Direction.Left, Direction.Right, Direction.Down };
        for (int second = 0; second < 60; second++)
        {
            if (!Game.IsPlaying && Game.loseScreen!.ActiveSelf && Statics.retriesNumber > 0) Game.loseScreen.GetComponent<LoseScreenMain>()!.ButtonAd();
            if (!Game.IsPlaying && Game.loseScreen!.ActiveSelf) Game.GameContinue();
            for (int i = 0; i < 6; i++)
            {
                Controls.SetOnScreenDPad(directions[random.Next(directions.Length)], true);
                host.Step(2);
                Release();
                host.Step(3);
            }
        }
        Assert.DoesNotContain(log.Texts, t => t.Contains("Exception", StringComparison.Ordinal));
        Assert.True(Game.World!.Segments.Count < 80, $"{Game.World.Segments.Count} segments live");
        // Landing dust and seed bursts remove themselves: a minute of hops leaves only the recent ones.
        Assert.True(SceneObject.FindAll<Engine.Rendering.Particles.ParticleSystem>().Length < 40);
    }
}
