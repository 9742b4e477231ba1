using Engine.Core;
using Engine.UI;

namespace Stompadon;

/// <summary>
/// A label that shows the current language's text of its key while its object is active, and
/// follows every language change: the label on the component's object, or the first below it (a
/// button's text), gets the text.
/// </summary>
public abstract class LocalizedText : Component
{
    protected abstract string TextKey { get; }

    protected override void OnEnabled() => Statics.LanguageEventAdd(Show);

    // A key set after the component was added (outside a scene builder) is shown before the first frame.
    protected override void OnStarted() => Show();

    protected override void OnDisabled() => Statics.LanguageEventSub(Show);

    protected void Show()
    {
        var label = GetComponent<Label>() ?? GetComponentInChildren<Label>();
        if (label is not null) label.Text = Statics.TextGet(TextKey);
    }
}

/// <summary>A localized label keyed by <see cref="key"/>.</summary>
public sealed class GUILocalization : LocalizedText
{
    public string key = "";

    protected override string TextKey => key;

    public void LanguageChanged() => Show();
}

/// <summary>The same as <see cref="GUILocalization"/>, under the name some screens use, keyed by <see cref="textCode"/>.</summary>
public sealed class AutoLocalize : LocalizedText
{
    public string textCode = "";

    protected override string TextKey => textCode;

    public void Localize() => Show();
}
