using Engine.Core;
using Engine.UI;

namespace Stompadon;

/// <summary>A label that shows the current language's text of <see cref="key"/> while its object is active, and follows every language change.</summary>
public sealed class GUILocalization : Component
{
    public string key = "";

    protected override void OnEnabled() => Statics.LanguageEventAdd(LanguageChanged);

    // A key set after the component was added (outside a scene builder) is shown before the first frame.
    protected override void OnStarted() => LanguageChanged();

    protected override void OnDisabled() => Statics.LanguageEventSub(LanguageChanged);

    public void LanguageChanged() => LocalizedLabel.Show(this, key);
}

/// <summary>The same as <see cref="GUILocalization"/>, under the name some screens use, keyed by <see cref="textCode"/>.</summary>
public sealed class AutoLocalize : Component
{
    public string textCode = "";

    protected override void OnEnabled() => Statics.LanguageEventAdd(Localize);

    protected override void OnStarted() => Localize();

    protected override void OnDisabled() => Statics.LanguageEventSub(Localize);

    public void Localize() => LocalizedLabel.Show(this, textCode);
}

static class LocalizedLabel
{
    /// <summary>The label on the component's object, or the first below it (a button's text), gets the text.</summary>
    public static void Show(Component owner, string key)
    {
        var label = owner.GetComponent<Label>() ?? owner.GetComponentInChildren<Label>();
        if (label is not null) label.Text = Statics.TextGet(key);
    }
}
