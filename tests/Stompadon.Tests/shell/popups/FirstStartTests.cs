using Engine.Core;

namespace Stompadon.Tests.Shell.Popups;

/// <summary>A first start: the terms, their acceptance, and no second showing.</summary>
public sealed class FirstStartTests : ShellSceneTestBase
{
    [Fact]
    public void ANewUserSeesTheTermsAndAcceptingThemStartsTheServicesOnce()
    {
        Assert.Equal(Statics.WorldScene, SceneManager.ActiveScene.Name);
        Assert.True(Showing("PopupTermsAndPrivacy"));
        Assert.Equal(Statics.TextGet("PopupTermsPrivacyTitle"), TextOf("Title"));
        Assert.False(Find("Button Settings").ActiveSelf);

        Press("Button Accept");

        Assert.False(Statics.IsFirstTimeUser);
        Assert.False(Find("PopupTermsAndPrivacy").ActiveSelf);
        Assert.True(Find("Button Settings").ActiveSelf);
        Assert.Single(log.Texts, t => t == "[Gorvax] First user init");
    }
}
