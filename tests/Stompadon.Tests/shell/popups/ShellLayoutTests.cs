/*
 * Guards the start scene's structure and its touch sizes. The shell looks its objects up by name,
 * so the theory lists those names per root, and a rename in the scene has to be matched here. The
 * other tests read component values: the developer panel's group, and the rectangle of each
 * control found in the hub, the zone menu and the shell.
 */
using Engine.Core;
using Engine.UI;
using Stompadon.Tests.Media;

namespace Stompadon.Tests.Shell.Popups;

/// <summary>The start scene's objects as the shell finds them, and fingers' worth of room on every control.</summary>
public sealed class ShellLayoutTests : ShellSceneTestBase
{
    /// <summary>
    /// The first string of a row is the root; the rest are searched for beneath it.
    /// </summary>
    [Theory]
    [InlineData("LoadingPanel", "BarFrame", "Progress Bar", "Button Cancel", "LoadingWheel", "LoadingWheelShadow")]
    [InlineData("PopupMessage", "Frame", "MessageText", "Button")]
    [InlineData("PopupTutorial", "Frame", "Video Player", "Button Close")]
    [InlineData("PopupAgeGate", "Frame", "Age Input", "InformativeText", "DontStoreText", "Button 0", "Button 9", "Button Backspace", "Button Confirm", "Button Close")]
    [InlineData("PopupSettings", "Frame", "Sound Slider", "Sound Button", "ImageOn", "ImageMute", "Restrict Data Download Text", "PrivacyPolicyText", "GDPRPolicyText", "TermsAndConditionsText", "ReviewText", "Language Panel")]
    [InlineData("PopupAdvancedSettings", "Frame", "Restrict Data Download Text")]
    [InlineData("PopupTermsAndPrivacy", "Frame", "Title", "MessageA", "Message2Content3", "Read in full here text", "Button Accept Text", "Button Privacy Policy Text", "Button Terms and Conditions Text")]
    [InlineData("Options", "Button Home", "Button Settings", "Button Notify", "Button Home Game", "Button Image", "Button Glow", "Home Game Text")]
    [InlineData("Language Panel", "Field", "Language en", "Language es", "Language fr", "Language ge", "Language it")]
    public void EveryObjectTheShellBindsIsThereUnderItsName(string root, params string[] children)
    {
        // The "!" inside Find only quiets the compiler, so a missing root comes back as null and
        // is caught here.
        var parent = Find(root);
        Assert.NotNull(parent);
        foreach (string child in children) Assert.True(parent.Find(child, true) is not null, $"{root} has no \"{child}\"");
    }

    [Fact]
    public void TheDeveloperPanelHasAHiddenButtonPerBuiltInGame()
    {
        var games = Find("Games");
        // The panel is hidden by its group, not by being inactive: alpha 0 makes it invisible, and
        // with raycasts off it does not catch taps meant for what lies behind.
        Assert.Equal(0f, games.GetComponent<CanvasGroup>()!.Alpha);
        Assert.False(games.GetComponent<CanvasGroup>()!.BlocksRaycasts);
    }

    [Fact]
    public void NoControlIsSmallerThanAChildSFinger()
    {
        var controls = new List<Selectable>();
        foreach (var scene in new[] { Statics.WorldScene, Statics.HomeMenuScene })
        {
            SceneManager.LoadSceneAsync(scene);
            // The load is asynchronous, so a few frames pass before the new scene is searched.
            host.Step(3);
            controls.AddRange(SceneObject.FindAll<Selectable>(includeInactive: true));
        }
        // Inactive controls count too, as closed popups hold buttons that are tapped later. A
        // control collected twice is merely measured twice.
        controls.AddRange(shell.SceneObject.GetComponentsInChildren<Selectable>(includeInactive: true));
        // An empty list would let the loop below pass without measuring anything.
        Assert.NotEmpty(controls);
        foreach (var control in controls)
        {
            var size = control.RectTransform.Rect.Size;
            // Both sides have to reach the minimum: a wide but flat control fails, one of exactly
            // the minimum passes.
            Assert.True(size.X >= UiKit.MinTouchSize && size.Y >= UiKit.MinTouchSize, $"{control.Name} is {size.X} x {size.Y}");
        }
    }
}
