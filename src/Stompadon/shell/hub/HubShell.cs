using Engine.Core;
using Engine.UI;

namespace Stompadon;

/// <summary>
/// What the hub asks of the shell: its sounds, whether the pointer is over its interface, the
/// way into a zone's menu, and the first-time user's terms. Without a shell the hub plays on
/// by itself and the zone button does nothing.
/// </summary>
internal static class HubShell
{
    static GUIMain? Shell => EngineObject.Alive(Statics.GUIMain) ? Statics.GUIMain : null;

    public static bool Exists => Shell is not null;

    /// <summary>True while the pointer is over an element of the interface this frame.</summary>
    public static bool IsOver => EventSystem.IsPointerOverUI();

    public static void PlayClick() => Shell?.PlayClick();

    public static void PlaySwitch() => Shell?.PlayClick();

    public static void GoMenuZone(string zone)
    {
        if (Shell is null) return;
        Statics.SessionData.HomeScene = Statics.WorldScene;
        Statics.SessionData.Zone = zone;
        SceneManager.LoadSceneAsync(Statics.HomeMenuScene);
    }

    public static void ShowTermsPrivacyPopup() { }

    public static void AddFirstTimeUserAccepted(Action listener) => firstTimeUserAccepted += listener;

    public static void RemoveFirstTimeUserAccepted(Action listener) => firstTimeUserAccepted -= listener;

    public static bool HasFirstTimeUserAccepted(Action listener) => firstTimeUserAccepted?.GetInvocationList().Contains(listener) == true;

    static event Action? firstTimeUserAccepted;
}
