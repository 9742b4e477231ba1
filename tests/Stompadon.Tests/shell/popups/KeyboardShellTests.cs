using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Stompadon.Tests.Shell.Popups;

/// <summary>
/// The shell by keyboard and pad alone: a press acts once, on the top-most layer that wants it,
/// and a popup keeps every key to itself.
/// </summary>
public sealed class KeyboardShellTests : ShellSceneTestBase
{
    World Hub => SceneObject.FindFirst<World>()!;

    void Key(Key key)
    {
        host.Input.Press(key).NextFrame().Release(key).NextFrame();
        host.Step(2);
    }

    void Keys(params Key[] keys)
    {
        foreach (var key in keys) Key(key);
    }

    /// <summary>Tab until the ring is on <paramref name="name"/>.</summary>
    void TabTo(string name)
    {
        for (int i = 0; i < 12 && FocusNavigator.Focused?.SceneObject.Name != name; i++) Key(Engine.Input.Key.Tab);
        Assert.Equal(name, FocusNavigator.Focused?.SceneObject.Name);
    }

    /// <summary>Nothing of the hub moved or opened: the view heads for the same zone, no route, no message.</summary>
    void AssertHubUntouched(System.Numerics.Vector3 goal)
    {
        Assert.Equal(goal, Hub.CameraGoal);
        Assert.Equal(Statics.WorldScene, SceneManager.ActiveScene.Name);
        Assert.False(shell.IsLoading);
        Assert.False(Find("PopupMessage").ActiveSelf, "A message came up: " + TextOf("MessageText"));
    }

    [Fact]
    public void EnterOnTheTermsAcceptOnlyAcceptsTheTerms()
    {
        var goal = Hub.CameraGoal;
        TabTo("Button Accept");
        Key(Engine.Input.Key.Enter);
        Assert.False(Statics.IsFirstTimeUser);
        host.Step(60);
        AssertHubUntouched(goal);
        // Once the terms are gone the same keys are the hub's.
        Key(Engine.Input.Key.Right);
        Assert.NotEqual(goal, Hub.CameraGoal);
    }

    [Fact]
    public void BehindTheAgeGateNoKeyOrPadButtonMovesOrOpensTheHub()
    {
        Press("Button Accept");
        host.Step(40);
        var goal = Hub.CameraGoal;
        TabTo("Button Settings");
        Key(Engine.Input.Key.Enter);
        host.Step(20);
        Assert.True(Showing("PopupAgeGate"));
        Keys(Engine.Input.Key.Right, Engine.Input.Key.Down, Engine.Input.Key.Down, Engine.Input.Key.Left, Engine.Input.Key.A, Engine.Input.Key.D, Engine.Input.Key.Space);
        host.Input.GamepadPress(GamepadButton.DPadRight).NextFrame().GamepadRelease(GamepadButton.DPadRight).SetLeftStick(new(1, 0)).Wait(10).SetLeftStick(default);
        host.Step(12);
        Assert.Equal(goal, Hub.CameraGoal);
        Assert.Equal(Statics.WorldScene, SceneManager.ActiveScene.Name);
        Assert.False(shell.IsLoading);
        // Escape closes the gate, and only the gate.
        Key(Engine.Input.Key.Escape);
        host.Step(30);
        Assert.False(Find("PopupAgeGate").ActiveSelf);
        AssertHubUntouched(goal);
    }

    [Fact]
    public void TheGateTakesTypedDigitsFromTheTopRowAndTheNumberPadBackspaceAndEnter()
    {
        shell.CurrentYear = () => 2026;
        Statics.Configuration.adultAge = 18;
        Statics.Configuration.adultMaxAge = 100;
        Press("Button Accept");
        shell.OnAgeGate(GUIMain.GateSettings);
        host.Step(20);
        Keys(Engine.Input.Key.Digit1, Engine.Input.Key.Keypad9, Engine.Input.Key.Digit7, Engine.Input.Key.Backspace, Engine.Input.Key.Keypad8);
        Assert.Equal("198", TextOf("Age Input"));
        Key(Engine.Input.Key.Digit4);
        host.Step(30);
        Assert.True(shell.IsShowingSettings);
        Assert.True(Showing("PopupSettings"));

        // Enter sends a year that is not one, as the keypad's tick does.
        Key(Engine.Input.Key.Escape);
        host.Step(20);
        shell.OnAgeGate(GUIMain.GateSettings);
        host.Step(20);
        Keys(Engine.Input.Key.Digit2, Engine.Input.Key.KeypadEnter);
        host.Step(40);
        Assert.True(Showing("PopupMessage"));
        Assert.Equal(Statics.TextGet("AgeGateInvalidYear"), TextOf("MessageText"));
    }
}
