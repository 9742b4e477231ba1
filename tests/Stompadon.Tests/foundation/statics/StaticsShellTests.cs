/*
 * Checks the Statics calls that act on the shell: which option buttons show, and whether the logo
 * does. MakeShell builds a small tree of scene objects and puts GUIMain on its root, which
 * registers itself in Statics. From then on the setters reach the tree's objects. Some tests call
 * the setters before a shell exists, to pin down that button flags are kept for later while a logo
 * switch is lost.
 */
using Engine.Core;
using S = Stompadon.Statics;

namespace Stompadon.Tests.Foundation.Statics;

public class StaticsShellTests : StaticsTestBase
{
    /// <summary>
    /// The shell is given no references to its buttons, only objects with these names, so the names
    /// must match those it looks for.
    /// </summary>
    static readonly string[] buttonNames = ["Button Home", "Button Settings", "Button Notify", "Button Home Game"];

    /// <summary>A shell object with its logo and, deeper down, its option buttons.</summary>
    static (GUIMain Shell, SceneObject Logo, Dictionary<string, SceneObject> Buttons) MakeShell()
    {
        var root = new SceneObject("GUI");
        var canvas = new SceneObject("Canvas", root.Transform);
        var logo = new SceneObject("Logo", canvas.Transform);
        var options = new SceneObject("Options", canvas.Transform);
        var buttons = buttonNames.ToDictionary(n => n, n => new SceneObject(n, options.Transform));
        // Added last because Awake runs inside AddComponent, and the children should exist by
        // then.
        var shell = root.AddComponent<GUIMain>();
        return (shell, logo, buttons);
    }

    [Fact]
    public void ShellRegistersItselfAndSurvivesSceneLoads()
    {
        Launch();
        using var capture = Log.StartCapture();
        var (shell, _, _) = MakeShell();
        Assert.Same(shell, S.GUIMain);
        Assert.Equal("[Gorvax] GUIMain Awake Init", capture.Texts.First());
        Assert.Equal("[Gorvax] GUIMain Awake End", capture.Texts.Last());
        SceneManager.Register("Next", _ => { });
        SceneManager.LoadSceneAsync("Next");
        // The load takes effect while frames are stepped; the shell must outlive the change of
        // scene.
        host.Step();
        Assert.True(EngineObject.Alive(shell));
    }

    [Theory]
    [InlineData(S.OptionButtons.homeGame, new[] { "Button Home Game" })]
    [InlineData(S.OptionButtons.home | S.OptionButtons.settings | S.OptionButtons.notify, new[] { "Button Home", "Button Settings", "Button Notify" })]
    [InlineData(S.OptionButtons.none, new string[0])]
    public void OptionButtonsShowExactlyTheFlaggedButtons(S.OptionButtons buttons, string[] shown)
    {
        Launch();
        var (_, _, objects) = MakeShell();
        S.OptionButtonsSet(buttons);
        // Both sides are sorted, so only the set of visible buttons counts, not their order.
        Assert.Equal(shown.Order(), objects.Where(b => b.Value.ActiveSelf).Select(b => b.Key).Order());
    }

    [Fact]
    public void StoredButtonsApplyOnceTheShellExists()
    {
        Launch();
        S.OptionButtonsSet(S.OptionButtons.settings);
        Assert.True(S.OptionButtonsIsEnable(S.OptionButtons.settings));
        Assert.False(S.OptionButtonsIsEnable(S.OptionButtons.home | S.OptionButtons.notify));
        var (_, _, objects) = MakeShell();
        // Without an argument the call applies the flags stored earlier, before there was a shell.
        S.OptionButtonsSet();
        Assert.Equal(["Button Settings"], objects.Where(b => b.Value.ActiveSelf).Select(b => b.Key));
    }

    [Fact]
    public void LogoFollowsTheSwitchAndNothingHappensWithoutAShell()
    {
        Launch();
        S.LogoEnable(false);
        var (_, logo, _) = MakeShell();
        // The switch made before the shell existed was not remembered, so the new logo is still
        // showing.
        Assert.True(logo.ActiveSelf);
        S.LogoEnable(false);
        Assert.False(logo.ActiveSelf);
        S.LogoEnable(true);
        Assert.True(logo.ActiveSelf);
    }
}
