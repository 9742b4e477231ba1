using Engine.Core;
using Engine.UI;

namespace Stompadon;

/// <summary>Escape or the pad's back button: closes the popup on top, or else is the home button that shows (or the clip player's).</summary>
public partial class GUIMain
{
    /// <summary>True when it closed or pressed something; otherwise the key stays the scene's.</summary>
    bool OnBack()
    {
        // The ad card and the review dialog answer the back key themselves.
        if (AdManager.Instance.IsAdOpen || LocalReviewDialog.Current is not null) return false;
        if (IsOpen(_message_go) && _message_go!.Find("Button", true)?.ActiveSelf == true) OnMessageClose();
        else if (IsOpen(_agegate_go)) OnAgeGateClose();
        else if (IsOpen(_advanced_settings_go)) OnAdvancedSettingsClose();
        else if (IsOpen(_settings_go)) OnSettingsClose();
        else if (IsOpen(_tutorial_go)) OnTutorialClose();
        else if (IsOpen(_terms_and_privacy_go)) return true;
        else if (_home_game_go?.ActiveInHierarchy == true) OnHomeGame();
        else if (SceneObject.Find("Button Home", true)?.ActiveInHierarchy == true) OnHome();
        // The clip player's home button may have faded with its controls; the key still leaves.
        else if (SceneManager.ActiveScene.Name == VideoPlayerScene.Name) VideoManager.Instance.Exit();
        else return false;
        return true;
    }

    static bool IsOpen(SceneObject? popup) => popup is not null && popup.ActiveSelf && popup.GetComponent<CanvasGroup>() is not { Alpha: <= 0f };
}
