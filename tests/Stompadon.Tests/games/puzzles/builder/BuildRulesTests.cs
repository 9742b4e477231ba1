/*
 * Checks how a round is drawn and laid out, by reading the two dinosaurs and the panels of
 * BuildGameManager. The tests of the draw start from the menu, set the state of EngineRandom and
 * call StartGame again, so that a known seed gives a known round. BuildTarget.Differences tells
 * which parts differ, and BuildGameManager.Bounds measures where a dinosaur stands. The remaining
 * tests change a part, resize the target or slide the panels, and step the host until the movement
 * has ended.
 */
using System.Numerics;
using Engine.Core;
using Engine.Randomness;
using Stompadon.Minigames.Build;

namespace Stompadon.Tests.Games.Build;

/// <summary>The rules of a round: how the start dinosaur and the target are drawn, and how both are fitted to their panels.</summary>
public sealed class BuildRulesTests : BuildTestBase
{
    /// <summary>
    /// Puts the colour and the shape of each part into one line, with front and back limbs as
    /// pairs, so that one string comparison covers the whole dinosaur.
    /// </summary>
    static string Describe(Dino d) =>
        $"{d.currentColor} body {V(d.body)} spikes {V(d.bodySpikes)} neck {V(d.neck)} head {V(d.head)} leg {V(d.frontLeg)}/{V(d.backLeg)} arm {V(d.frontArm)}/{V(d.backArm)} tail {V(d.tail)} tailspikes {V(d.tailSpikes)}";

    /// <summary>
    /// The number is the enum value plus one, so value 0 is written as 1. A missing part throws
    /// here.
    /// </summary>
    static int V(DinoPart? p) => (int)p!.variant + 1;

    /// <summary>Story level 203 (episode 2, clip 3): heads and bodies change; the draws follow the engine's source from a known state.</summary>
    [Fact]
    public void TheRoundOfStoryLevel203IsDrawnTheSameFromTheSameState()
    {
        StartFromMenu(Session.ZoneStory, episode: 2, clip: 3);
        // Starting from the menu has already drawn a round and used up random numbers, so the
        // state is set afterwards and the round drawn again.
        EngineRandom.InitState(203);
        Game.StartGame();
        Assert.Equal("Green body 3 spikes 3 neck 1 head 1 leg 3/3 arm 2/2 tail 1 tailspikes 3", Describe(Game.currentDino));
        // Against the start above, the body goes from 3 to 2 and the head from 1 to 3, and the
        // rest is equal. Adding, removing or reordering a draw in StartGame can change both
        // strings.
        Assert.Equal("Green body 2 spikes 3 neck 1 head 3 leg 3/3 arm 2/2 tail 1 tailspikes 3", Describe(Game.targetDino));
    }

    [Theory]
    [InlineData(0)]   // heads only
    [InlineData(4)]   // heads and two colours
    [InlineData(13)]  // tails, spikes, legs and four colours
    [InlineData(21)]  // everything
    public void TheTargetDiffersExactlyWhereTheChildCanChangeIt(int episode)
    {
        StartFromMenu(Session.ZoneStory, episode);
        var game = Game;
        // These are the part types the child can change in this episode. The target has to differ
        // in all of them and in no other.
        var pooled = game._difficulty_available_parts.Select(p => p.PartType).ToHashSet();
        for (int seed = 1; seed <= 12; seed++)
        {
            EngineRandom.InitState(seed);
            game.StartGame();
            var differing = BuildTarget.Differences(game.currentDino, game.targetDino).Select(d => d.type).ToHashSet();
            // Sets have no promised order, so both are sorted before they are compared as
            // sequences.
            Assert.Equal(pooled.OrderBy(t => t), differing.OrderBy(t => t));
            // Colour is compared apart from the parts: it differs exactly when the difficulty
            // includes it.
            Assert.Equal(game._difficulty.includeColor, game.currentDino.currentColor != game.targetDino.currentColor);
            Assert.False(game.currentDino.Equals(game.targetDino));
            // The back limbs and tail spikes follow the front ones.
            foreach (var dino in new[] { game.currentDino, game.targetDino })
            {
                // Back limbs have no choice of their own, so a mismatch here would leave a target
                // the child could not build.
                Assert.Equal(dino.frontLeg!.variant, dino.backLeg!.variant);
                Assert.Equal(dino.frontArm!.variant, dino.backArm!.variant);
                Assert.Equal(dino.bodySpikes!.variant, dino.tailSpikes!.variant);
            }
        }
    }

    [Fact]
    public void TheChildsDinosaurStandsOnTheFloorAndTheTargetIsCentred()
    {
        StartFromMenu(Session.ZoneStory, episode: 21);
        var game = Game;
        for (int seed = 1; seed <= 6; seed++)
        {
            EngineRandom.InitState(seed);
            game.StartGame();
            // Measured once the parts' little shake on arrival has settled.
            host.StepSeconds(1);
            var floor = game.dinoCentre!.Position.Y;
            var mine = BuildGameManager.Bounds(game.dinoContainer!)!.Value;
            // The child's dinosaur is fitted by its lowest edge, so its height does not matter,
            // while the target below is fitted by its centre in both directions.
            Assert.Equal(floor, mine.YMin, 0.5f);
            Assert.Equal(game.dinoCentre.Position.X, mine.Center.X, 0.5f);
            var target = BuildGameManager.Bounds(game.targetContainer!)!.Value;
            Assert.Equal(game.targetCentre!.Position.X, target.Center.X, 0.5f);
            Assert.Equal(game.targetCentre.Position.Y, target.Center.Y, 0.5f);
            // The target draws above the child's dinosaur.
            Assert.All(game.targetContainer!.SceneObject.GetComponentsInChildren<Engine.UI.Canvas>(), c => Assert.InRange(c.SortingOrder, 22, 31));
        }

        // Longer legs: the next frame stands the dinosaur on its new feet.
        var longLegs = game.currentDino.frontLeg!.variant == DinoVariantEnum.Variant2 ? DinoVariantEnum.Variant1 : DinoVariantEnum.Variant2;
        // The shape chosen is never the one already worn, so the click is a real change and the
        // bounds have to be fitted anew.
        game.OnPartClicked(DinoPartEnum.FrontLeg, longLegs);
        host.StepSeconds(1);
        Assert.Equal(game.dinoCentre!.Position.Y, BuildGameManager.Bounds(game.dinoContainer!)!.Value.YMin, 0.5f);
    }

    [Fact]
    public void ANewBodyMovesEveryLimbToItsAnchorsAndKeepsTheSpikes()
    {
        StartFromMenu(Session.ZoneStory, episode: 21);
        var dino = Game.currentDino;
        var spikes = dino.bodySpikes!.variant;
        // Variant3 is taken when the body is already Variant2, so the body changes whichever one
        // was drawn.
        var other = dino.body!.variant == DinoVariantEnum.Variant2 ? DinoVariantEnum.Variant3 : DinoVariantEnum.Variant2;
        Game.OnPartClicked(DinoPartEnum.Body, other);
        var config = DinoShapes.BodyConfig((int)other);
        Assert.Equal(other, dino.body.variant);
        // The anchors have two coordinates, and the limbs are expected at depth 0 relative to
        // their parent.
        Assert.Equal(new Vector3(config.NeckAnchorPosition, 0), dino.neck!.Transform.LocalPosition);
        Assert.Equal(new Vector3(config.BackLegAnchorPosition, 0), dino.backLeg!.Transform.LocalPosition);
        Assert.Equal(new Vector3(config.TailAnchorPosition, 0), dino.tail!.Transform.LocalPosition);
        Assert.Equal(spikes, dino.bodySpikes.variant);
        // The spikes keep their shape but take the picture that the new body holds for that shape.
        // Same demands that very sprite object, so one left from the old body fails.
        Assert.Same(dino.body.availableSpikes.First(s => s.Variant == spikes).Sprite, dino.bodySpikes.sprite);
        // The neck was not clicked, yet the new body makes it shake as well.
        Assert.Equal(DinoPart.TriggerShake, dino.neck.LastTrigger);
    }

    [Fact]
    public void EndlessPlayOffersEveryPartWithItsMostShapesAndLeavesTheEpisodesAlone()
    {
        StartFromMenu(Session.ZonePlay);
        var game = Game;
        var manager = game.GetComponent<DifficultiesManager>()!;
        Assert.True(game.IsEndless);
        Assert.Equal(7, game._difficulty_available_parts.Count);
        Assert.All(game._difficulty_available_parts, p => Assert.Equal(3, p.Variants.Count));
        Assert.True(game._difficulty.includeColor);
        Assert.Equal(4, game._difficulty.availableColorVariants);
        // Endless play needs its own settings: had it widened the first episode's asset in place,
        // the story would then offer more than the head.
        Assert.Equal([DinoPartEnum.Head], manager.difficulties[0].availableParts.Select(p => p.Part));
        Assert.False(manager.difficulties[0].isEndless);
    }

    [Fact]
    public void TheTargetTogglesItsSizeAndThePanelsSlideToTheirEnds()
    {
        StartFromMenu(Session.ZoneStory, episode: 0);
        var game = Game;
        var button = game.targetPanel!.SceneObject.GetComponent<Engine.UI.Button>()!;
        game.ResizeTargetDino();
        // The button is locked while the size changes, so a second tap cannot start another change
        // halfway.
        Assert.False(button.Interactable);
        host.StepSeconds(0.6f);
        // The target panel goes from scale 2 to 4 and back to 2. The 0.6 seconds stepped are
        // enough for each change.
        Assert.Equal(new Vector3(4, 4, 1), game.targetPanel.LocalScale);
        Assert.True(button.Interactable);
        game.ResizeTargetDino();
        host.StepSeconds(0.6f);
        Assert.Equal(new Vector3(2, 2, 1), game.targetPanel.LocalScale);

        var parts = (Engine.UI.RectTransform)game._partsPanel!.Transform;
        game.StartRoutine(game.HidePanels(0.5f));
        // The slide lasts half a second, so 0.6 seconds leaves a small margin before the end
        // position is compared exactly.
        host.StepSeconds(0.6f);
        Assert.Equal(new Vector2(game._partsPanelModifiedPosition.X, game._partsPanelModifiedPosition.Y), parts.AnchoredPosition);
        game.StartRoutine(game.ShowPanels(0.5f));
        host.StepSeconds(0.6f);
        Assert.Equal(new Vector2(game._partsPanelOriginalPosition.X, game._partsPanelOriginalPosition.Y), parts.AnchoredPosition);
    }
}
