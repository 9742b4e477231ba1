/*
 * Plays whack-a-mole through the focus ring. A test waits for a plant to rise, finds the button
 * paired with its hole, brings the focus there by Tab or directly, then sends Enter or the pad's
 * South button. The game's count of whacked plants shows whether the press landed. Another test
 * clicks an empty hole and expects no whack, no end of play and no focus.
 */
using Engine.Input;
using Engine.UI;

namespace Stompadon.Tests.Games.WhacAMole;

/// <summary>Whack-a-mole without a mouse: the focus ring reaches the holes, and Enter or the pad's button whacks.</summary>
public sealed class WhacAMoleInputTests : WhacAMoleTestBase
{
    Game3DWhacAMoleHole NextPlant(Game3DWhacAMole game)
    {
        Game3DWhacAMoleHole? hole = null;
        Assert.True(host.StepUntil(() => (hole = Risen(game, Game3DWhacAMoleHole.CurrentSpawnedType.Correct).FirstOrDefault()) is not null, 300), "No plant rose");
        return hole!;
    }

    Button ButtonOf(Game3DWhacAMole game, Game3DWhacAMoleHole hole) => game.HoleButtons!.Buttons.Single(b => b.hole == hole).button;

    /// <summary>
    /// Puts the input down for one step and up for the next, so two calls in a row count as two
    /// separate presses.
    /// </summary>
    void Press(Action<ScriptedInput> down, Action<ScriptedInput> up)
    {
        down(host.Input);
        host.Step();
        up(host.Input);
        host.Step();
    }

    [Fact]
    public void TabReachesEveryHoleAndEnterOrThePadWhacksTheRingedOne()
    {
        StartFromMenu(Session.ZoneStory, 0, 1);
        var game = Game;
        game.incorrectSpawns = [];
        Assert.Equal(game.holes.Count, game.HoleButtons!.Buttons.Count);

        var hole = NextPlant(game);
        var wanted = ButtonOf(game, hole);
        for (int i = 0; i < 30 && FocusNavigator.Focused != wanted; i++) Press(i => i.Press(Key.Tab), i => i.Release(Key.Tab));
        Assert.Same(wanted, FocusNavigator.Focused);
        Press(i => i.Press(Key.Enter), i => i.Release(Key.Enter));
        Assert.Equal(1, game._currentTargets);

        // The arrows move the ring from hole to hole.
        var before = FocusNavigator.Focused;
        Press(i => i.Press(Key.Right), i => i.Release(Key.Right));
        Assert.NotSame(before, FocusNavigator.Focused);
        Assert.Contains(game.HoleButtons.Buttons, b => b.button == FocusNavigator.Focused);

        host.Input.ConnectGamepad();
        host.Step();
        hole = NextPlant(game);
        FocusNavigator.Focus(ButtonOf(game, hole));
        Press(i => i.GamepadPress(GamepadButton.South), i => i.GamepadRelease(GamepadButton.South));
        Assert.Equal(2, game._currentTargets);
    }

    [Fact]
    public void AClickOverAnEmptyHoleWhacksNothing()
    {
        StartFromMenu(Session.ZoneStory, 0, 1);
        var game = Game;
        // With no free hole listed, nothing new can rise in the hole picked below before the click
        // lands.
        game.holesAvailable.Clear();
        var hole = game.holes.First(h => !h.Busy);
        TapAt(hole.Transform.Position);
        host.Step(3);
        Assert.Equal(0, game._currentTargets);
        Assert.True(game.IsPlaying);
        Assert.Null(FocusNavigator.Focused);
    }
}
