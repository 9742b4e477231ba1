using Engine.Core;

namespace Stompadon.Boot;

/// <summary>What the stand-in hub does as it starts: it is home, shows the settings button, and a new user first sees the terms.</summary>
public sealed class WorldPlaceholder : Component
{
    protected override void OnStarted()
    {
        Statics.SessionData.HomeScene = Statics.WorldScene;
        Statics.OptionButtonsSet(Statics.IsFirstTimeUser ? Statics.OptionButtons.none : Statics.OptionButtons.settings);
        if (!Statics.IsFirstTimeUser || Statics.GUIMain is not { } shell) return;
        shell.EventFirstTimeUserAccepted += ShowSettingsButton;
        shell.ShowTermsPrivacyPopup();
    }

    protected override void OnDestroyed()
    {
        if (Statics.GUIMain is { } shell) shell.EventFirstTimeUserAccepted -= ShowSettingsButton;
    }

    static void ShowSettingsButton() => Statics.OptionButtonsSet(Statics.OptionButtons.settings);
}
