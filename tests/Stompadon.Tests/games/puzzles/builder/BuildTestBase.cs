using Engine.Core;
using Stompadon.Minigames.Build;
using Stompadon.Tests.Games.Framework;

namespace Stompadon.Tests.Games.Build;

/// <summary>The builder from the menu, and a scripted player that reads the target and taps the tabs and drawer buttons that make it.</summary>
public abstract class BuildTestBase() : GameSceneTestBase(BuildScene.Name, BuildScene.Build, eventSystem: true)
{

    protected BuildGameManager Game => (BuildGameManager)Statics.GameActual!;

    protected void StartFromMenu(string zone, int episode = 0, int clip = 1)
        => StartGame("Build", zone, episode, clip, () => Statics.GameActual is BuildGameManager g && g.IsPlaying);

    protected DrawerButton TabOf(DinoPartEnum type) => Game.partButtons.First(b => b.partType == type);

    protected IEnumerable<DinoButton> DrawerButtons => Game.drawerPartsContainer!.Children.Select(c => c.SceneObject.GetComponent<DinoButton>()).OfType<DinoButton>();

    protected IEnumerable<DinoColorButton> ColourButtons => Game.drawerPartsContainer!.Children.Select(c => c.SceneObject.GetComponent<DinoColorButton>()).OfType<DinoColorButton>();

    /// <summary>Builds the target with the finger: the colour first, then each differing part from its drawer.</summary>
    protected void BuildTheTarget()
    {
        var game = Game;
        if (game.currentDino.currentColor != game.targetDino.currentColor)
        {
            Tap(game.colorButton!);
            Tap(ColourButtons.First(b => b.color == game.targetDino.currentColor));
        }
        foreach (var (type, variant) in BuildTarget.Differences(game.currentDino, game.targetDino).ToList())
        {
            Tap(TabOf(type));
            Tap(DrawerButtons.First(b => b.variant == variant));
        }
    }

    /// <summary>Builds every round's target until the win screen shows; returns the rounds won.</summary>
    protected int PlayToTheWin(int most = 12)
    {
        for (int i = 0; i < most; i++)
        {
            int before = Game.currentRound;
            BuildTheTarget();
            Assert.Equal(before + 1, Game.currentRound);
            if (Game.IsGameOver)
            {
                Assert.True(host.StepUntil(() => Game.winScreen!.ActiveSelf, 120), "The win screen never showed");
                return Game.currentRound;
            }
            Assert.True(host.StepUntil(() => Game.IsPlaying, 200), "The next round never started");
        }
        Assert.Fail("The builder was not won");
        return 0;
    }
}
