using Engine.Core;
using Engine.UI;

namespace Stompadon;

/// <summary>The message popup "PopupMessage": one localized text by key, an OK button, and an action run once when it closes.</summary>
public partial class GUIMain
{
    const float PopupFadeTime = 0.5f;
    const float PopupScaleTime = 0.8f;

    SceneObject? _message_go;
    Label? _message_text;
    Action? _message_events;

    void BindMessagePopup()
    {
        _message_go = SceneObject.Find("PopupMessage", true);
        _message_text = _message_go?.Find("MessageText", true)?.GetComponent<Label>();
        _message_go?.Find("Button", true)?.GetComponent<Button>()?.OnClick.AddListener(OnMessageClose);
    }

    /// <summary>Shows the localized text of <paramref name="message_id"/>; <paramref name="action_message"/> runs when the popup is closed.</summary>
    public void ShowMessage(string message_id, Action? action_message, bool is_show_ok)
    {
        if (_message_go is null)
        {
            Log.Warning($"[Gorvax] No message popup to show \"{message_id}\"");
            return;
        }
        _message_go.Find("Button", true)?.SetActive(is_show_ok);
        if (_message_text is not null) _message_text.Text = Statics.TextGet(message_id);
        _message_events = action_message;
        OpenPopup(_message_go);
    }

    /// <summary>The OK button of the message popup.</summary>
    public void OnMessageClose()
    {
        if (_message_go is not null) StartRoutine(CanvasGroupHide(_message_go, PopupFadeTime));
        var action = _message_events;
        _message_events = null;
        action?.Invoke();
        PlayClick();
    }

    void ClosePopup(SceneObject popup)
    {
        StartRoutine(CanvasGroupHide(popup, PopupFadeTime));
        PlayClick();
    }

    void OpenPopup(SceneObject popup)
    {
        StartRoutine(CanvasGroupShow(popup, PopupFadeTime));
        if (popup.Find("Frame", true) is { } frame) StartRoutine(SceneObjectScaleElasticEffectShow(frame, PopupScaleTime));
        PlayPopup();
    }
}
