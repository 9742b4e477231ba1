using Engine.Core;
using Engine.UI;

namespace Stompadon;

/// <summary>
/// The grown-ups' settings behind the age gate: master volume and mute, the switch that lets
/// clips download over mobile data, the language buttons and the links to the terms.
/// </summary>
public partial class GUIMain
{
    SceneObject? _settings_go;
    SceneObject? _settings_go_master_volume;
    SceneObject? _settings_go_master_volume_mute;
    SceneObject? _advanced_settings_go;
    SceneObject? _language_go;

    /// <summary>The settings popup is open.</summary>
    public bool IsShowingSettings { get; private set; }

    bool _advanced_settings_open;

    /// <summary>The settings' texts follow the language; once, however the two popups open and close over each other.</summary>
    bool _settings_listening;

    void BindSettings()
    {
        _settings_go = SceneObject.Find("PopupSettings", true);
        _settings_go_master_volume_mute = _settings_go?.Find("Sound Button", true);
        _settings_go_master_volume = _settings_go?.Find("Sound Slider", true);
        _advanced_settings_go = SceneObject.Find("PopupAdvancedSettings", true);
        _language_go = SceneObject.Find("Language Panel", true);
        var audio = AudioManager.Instance;
        if (_settings_go_master_volume?.GetComponent<Slider>() is { } slider)
        {
            // The slider's own handler un-mutes; a game started muted must stay muted.
            slider.SetValueWithoutNotify(audio.MasterVolume);
            slider.OnValueChanged.AddListener(_ => OnMasterVolume());
        }
        MasterVolumeUpdate();
    }

    void OpenSettings()
    {
        ListenToLanguage();
        IsShowingSettings = true;
        if (_settings_go is not null) OpenPopup(_settings_go);
    }

    public void OnSettingsClose()
    {
        IsShowingSettings = false;
        StopListeningUnlessOpen();
        if (_settings_go is not null) ClosePopup(_settings_go);
    }

    public void OnAdvancedSettings()
    {
        ListenToLanguage();
        _advanced_settings_open = true;
        if (_advanced_settings_go is not null) OpenPopup(_advanced_settings_go);
    }

    public void OnAdvancedSettingsClose()
    {
        _advanced_settings_open = false;
        StopListeningUnlessOpen();
        if (_advanced_settings_go is not null) ClosePopup(_advanced_settings_go);
    }

    /// <summary>Writes the texts now; the first popup to open also subscribes them to the language event.</summary>
    void ListenToLanguage()
    {
        if (_settings_listening)
        {
            SettingsLanguageChanged();
            return;
        }
        _settings_listening = true;
        Statics.LanguageEventAdd(SettingsLanguageChanged);
    }

    /// <summary>The last of the two popups to close unsubscribes: the one still open shows its texts in the current language.</summary>
    void StopListeningUnlessOpen()
    {
        if (!_settings_listening || IsShowingSettings || _advanced_settings_open) return;
        _settings_listening = false;
        Statics.LanguageEventSub(SettingsLanguageChanged);
    }

    /// <summary>A language button, named "&lt;word&gt; &lt;code&gt;": every text and the voice switch to that language.</summary>
    public void OnLanguage() => OnLanguage(EventSystem.Current?.SelectedObject?.Name);

    /// <summary>The language of a button by its name; a name without a code changes nothing.</summary>
    public void OnLanguage(string? buttonName)
    {
        var words = (buttonName ?? "").Split(' ');
        if (words.Length < 2) return;
        string code = words[1];
        PlayClick();
        Statics.LanguageChange(code, false);
        UpdateLanguage(code);
    }

    /// <summary>Lights the button of <paramref name="language"/> in the language panel and dims the others.</summary>
    public void UpdateLanguage(string language)
    {
        var field = _language_go?.Find("Field", true);
        if (field is null) return;
        foreach (var child in field.Transform.Children)
        {
            var image = child.SceneObject.Find("Selected", true)?.GetComponent<Image>() ?? child.SceneObject.GetComponent<Image>();
            if (image is not null) image.Color = image.Color with { A = child.SceneObject.Name.Contains(" " + language, StringComparison.Ordinal) ? 1f : 0f };
        }
    }

    public void OnMasterVolume()
    {
        var audio = AudioManager.Instance;
        if (_settings_go_master_volume?.GetComponent<Slider>() is { } slider) audio.MasterVolume = slider.Value;
        audio.MasterVolumeMute = false;
        MasterVolumeUpdate();
    }

    public void OnMasterMute()
    {
        var audio = AudioManager.Instance;
        audio.MasterVolumeMute = !audio.MasterVolumeMute;
        MasterVolumeUpdate();
        PlayClick();
    }

    void MasterVolumeUpdate()
    {
        if (_settings_go_master_volume_mute is null) return;
        bool muted = AudioManager.Instance.MasterVolumeMute;
        _settings_go_master_volume_mute.Find("ImageOn", true)?.SetActive(!muted);
        _settings_go_master_volume_mute.Find("ImageMute", true)?.SetActive(muted);
    }

    public void OnDownloadWifiOnly()
    {
        Statics.DownloadWithWifiOnly = !Statics.DownloadWithWifiOnly;
        PlayClick();
        SettingsLanguageChanged();
    }

    /// <summary>Writes every text of the shell and its popups in the current language, and starts the clip download over (its paths follow the language).</summary>
    void SettingsLanguageChanged()
    {
        Log.Debug("SettingsLanguageChanged");
        LoadAsyncVideos();
        SetLabel(SceneObject, "ReviewText", Statics.TextGet("ReviewButton"));
        if (_settings_go is not null)
        {
            SetLabel(_settings_go, "PrivacyPolicyText", Statics.TextGet("PrivacyPolicy"));
            SetLabel(_settings_go, "GDPRPolicyText", Statics.TextGet("GDPRPolicy"));
            SetLabel(_settings_go, "TermsAndConditionsText", Statics.TextGet("TermsAndConditions"));
        }
        WriteTermsTexts();
        string download = Statics.TextGet(Statics.DownloadWithWifiOnly ? "DownloadWithWifiYes" : "DownloadWithWifiNo");
        if (_settings_go is not null) SetLabel(_settings_go, "Restrict Data Download Text", download);
        if (_advanced_settings_go is not null) SetLabel(_advanced_settings_go, "Restrict Data Download Text", download);
    }
}
