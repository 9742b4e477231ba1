using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Stompadon.Tests.Shell.Popups;

/// <summary>
/// A game of the real shell by keyboard and pad: the game's own keys never press a button, the
/// ring comes on Tab and goes on them, and the tutorial and the result card keep the ring and
/// every key to themselves.
/// </summary>
public sealed class KeyboardGameTests : ShellSceneTestBase
{
    void Key(Key key)
    {
        host.Input.Press(key).NextFrame().Release(key).NextFrame();
        host.Step(2);
    }

    void Pad(GamepadButton button)
    {
        host.Input.GamepadPress(button).NextFrame().GamepadRelease(button).NextFrame();
        host.Step(2);
    }

    bool HomeHintShows => Find("Home Game Text").ActiveSelf;

    static bool OnAResultCard(Button? button)
    {
        var game = Statics.GameActual;
        return button is not null && game is not null
            && (button.Transform.IsChildOf(game.winScreen!.Transform) || button.Transform.IsChildOf(game.loseScreen!.Transform));
    }

    [Fact]
    public void TheRunnersKeysNeverPressTheHomeButtonAndTheCardsKeepTheRing()
    {
        Press("Button Accept");
        Statics.SessionData.Zone = Session.ZonePlay;
        Statics.LoadGame("3DLanes");
        Assert.True(host.StepUntil(() => Showing("PopupTutorial"), 600), "No how-to card");
        // The card holds the keys: the game's arrows and the ring stay on its tick.
        Key(Engine.Input.Key.Right);
        Key(Engine.Input.Key.Tab);
        Assert.Equal("Button Close", FocusNavigator.Focused?.SceneObject.Name);
        Key(Engine.Input.Key.Enter);
        Assert.True(host.StepUntil(() => Statics.GameActual is Game3DLanes { IsPlaying: true }, 600), "The run never started");
        var game = (Game3DLanes)Statics.GameActual!;
        host.Step(10);

        int lane = game._lane_index;
        Key(Engine.Input.Key.Right);
        Assert.NotEqual(lane, game._lane_index);
        Key(Engine.Input.Key.Space);
        Key(Engine.Input.Key.Enter);
        Pad(GamepadButton.South);
        Assert.Null(FocusNavigator.Focused);
        Assert.False(HomeHintShows, "A game key pressed the home button");

        // Tab brings the ring to the home button; the game's keys send it away and press nothing.
        Key(Engine.Input.Key.Tab);
        Assert.Equal("Button Home Game", FocusNavigator.Focused?.SceneObject.Name);
        Key(Engine.Input.Key.Space);
        Assert.Null(FocusNavigator.Focused);
        Key(Engine.Input.Key.Tab);
        Key(Engine.Input.Key.Left);
        Assert.Null(FocusNavigator.Focused);
        Assert.False(HomeHintShows, "A game key pressed the home button");
        Assert.Same(game, Statics.GameActual);

        // The run ends by itself; the card that follows the game's keys has the ring on its first
        // choice at once (Next on a win, Retry on a loss) and keeps it on itself.
        Assert.True(host.StepUntil(() => OnAResultCard(FocusNavigator.Focused), 3000), "No result card took the ring");
        Assert.Contains(FocusNavigator.Focused!.SceneObject.Name, (string[])["Button Next", "Retry"]);
        foreach (var key in (Key[])[Engine.Input.Key.Left, Engine.Input.Key.Left, Engine.Input.Key.Up, Engine.Input.Key.Right, Engine.Input.Key.Right, Engine.Input.Key.Down, Engine.Input.Key.Tab, Engine.Input.Key.Tab, Engine.Input.Key.Tab])
        {
            Key(key);
            Assert.True(OnAResultCard(FocusNavigator.Focused), $"After {key} the ring is on {FocusNavigator.Focused?.SceneObject.Name ?? "nothing"}");
        }
        Assert.False(HomeHintShows);
    }
}
