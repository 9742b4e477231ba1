using Engine.Core;
using Engine.UI;

namespace Stompadon;

/// <summary>
/// The age gate "PopupAgeGate": grown-ups type their year of birth on its keypad before the
/// settings open. The same entry carries the acceptance of the terms, without the gate.
/// </summary>
public partial class GUIMain
{
    public const string GateSettings = "settings";
    public const string GateTermsAndPrivacy = "termsandprivacy";

    /// <summary>The store review the story asks for: only a grown-up past the gate reaches it.</summary>
    public const string GateReview = "review";

    SceneObject? _agegate_go;
    SceneObject? _agegate_go_age_input;
    string _currentGateTarget = "";

    /// <summary>The year the gate measures ages from; the device's local date unless a test sets it.</summary>
    internal Func<int> CurrentYear = () => DateTime.Now.Year;

    void BindAgeGate()
    {
        _agegate_go = SceneObject.Find("PopupAgeGate", true);
        _agegate_go_age_input = _agegate_go?.Find("Age Input", true);
    }

    Label? AgeDisplay => _agegate_go_age_input?.GetComponent<Label>();

    /// <summary>Opens the gate for <paramref name="gateTarget"/> ("settings"); "termsandprivacy" accepts the terms at once.</summary>
    public void OnAgeGate(string gateTarget)
    {
        _currentGateTarget = gateTarget;
        if (gateTarget == GateTermsAndPrivacy)
        {
            AgeGateConfirm();
            return;
        }
        if (_agegate_go is null) return;
        if (_agegate_go.GetComponent<CanvasGroup>() is { } group) group.Interactable = true;
        SetLabel(_agegate_go, "InformativeText", Statics.TextGet("AgeGateInfo"));
        SetLabel(_agegate_go, "DontStoreText", Statics.TextGet("AgeGateStore"));
        if (AgeDisplay is { } display) display.Text = "";
        OpenPopup(_agegate_go);
    }

    /// <summary>A digit of the keypad; the fourth digit checks the year by itself.</summary>
    public void OnAgeGateNumberPress(string number)
    {
        if (AgeDisplay is not { } display) return;
        if (display.Text.Length <= 3)
        {
            display.Text += number;
            PlayClick();
        }
        if (display.Text.Length > 3) OnAgeGateConfirm();
    }

    public void OnAgeGateBackspace()
    {
        if (AgeDisplay is not { } display || display.Text.Length == 0) return;
        display.Text = display.Text[..^1];
        PlayClick();
    }

    /// <summary>A year of birth passes when it is more than the configured adult age ago and less than the configured maximum.</summary>
    public void OnAgeGateConfirm()
    {
        if (_agegate_go is null) return;
        if (!int.TryParse(AgeDisplay?.Text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int year)) year = 0;
        int now = CurrentYear();
        var configuration = Statics.Configuration;
        if (year < now - configuration.adultAge && now - year < configuration.adultMaxAge)
        {
            OnAgeGateClose();
            AgeGateConfirm();
            return;
        }
        PlayError();
        if (_agegate_go.GetComponent<CanvasGroup>() is { } group) group.Interactable = false;
        var frame = _agegate_go.Find("Frame", true) ?? _agegate_go;
        StartRoutine(SceneObjectRandomPositions(frame, 10f, 0.5f, () =>
        {
            OnAgeGateClose();
            ShowMessage("AgeGateInvalidYear", null, true);
        }));
    }

    public void OnAgeGateClose()
    {
        if (_agegate_go is not null) ClosePopup(_agegate_go);
    }

    /// <summary>What the gate was opened for, once it is passed; the target stays set.</summary>
    void AgeGateConfirm()
    {
        switch (_currentGateTarget)
        {
            case GateSettings:
                OpenSettings();
                break;
            case GateTermsAndPrivacy:
                AcceptTerms();
                break;
            case GateReview:
                ReviewManager.Instance.ShowReview();
                break;
        }
    }

    static void SetLabel(SceneObject root, string name, string text)
    {
        if (UiKit.LabelOf(root, name) is { } label) label.Text = text;
    }
}
