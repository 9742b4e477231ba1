using Engine.Core;
using Engine.UI;

namespace Stompadon.Tests.Shell.Popups;

/// <summary>
/// Every text the shell, the hub and the menus show, in each of the five languages, laid
/// out at the real typeface's metrics in its own box: no line is dropped, no word is broken
/// between letters, and nothing runs past the box.
/// </summary>
public sealed class TextFitTests : ShellSceneTestBase
{
    [Theory]
    [InlineData("en")]
    [InlineData("es")]
    [InlineData("fr")]
    [InlineData("ge")]
    [InlineData("it")]
    public void EveryTextFitsItsBox(string language)
    {
        if (TextMetrics.Measurer is not TypefaceTextMeasurer) return;
        // A grown-up passes the gate, so the settings (and their advanced page) show and follow the language.
        shell.CurrentYear = () => 2026;
        Statics.Configuration.adultAge = 18;
        Statics.Configuration.adultMaxAge = 100;
        Press("Button Accept");
        shell.OnAgeGate(GUIMain.GateSettings);
        host.Step(20);
        foreach (char digit in "1984") shell.OnAgeGateNumberPress(digit.ToString());
        host.Step(30);
        Assert.True(Showing("PopupSettings"));
        shell.OnAdvancedSettings();
        host.Step(20);
        Statics.LanguageChange(language, true);
        var problems = new List<string>();
        var seen = new HashSet<Label>();
        foreach (var root in Roots())
        {
            foreach (var part in root.GetComponentsInChildren<GUILocalization>(includeInactive: true)) part.LanguageChanged();
            foreach (var part in root.GetComponentsInChildren<AutoLocalize>(includeInactive: true)) part.Localize();
            LayoutRebuilder.ForceRebuildLayoutImmediate(RectTransform.Of(root.GetComponent<Transform>()!));
            foreach (var label in root.GetComponentsInChildren<Label>(includeInactive: true))
                if (seen.Add(label) && label.Text.Length > 0 && Problem(label) is { } problem) problems.Add($"{Path(label)}: {problem}");
        }
        Assert.True(problems.Count == 0, $"In \"{language}\":\n{string.Join("\n", problems)}");
    }

    /// <summary>The shell, then the hub and the zone menu as each opens.</summary>
    IEnumerable<SceneObject> Roots()
    {
        yield return shell.SceneObject;
        foreach (string scene in new[] { Statics.WorldScene, Statics.HomeMenuScene })
        {
            SceneManager.LoadSceneAsync(scene);
            host.Step(3);
            foreach (var root in SceneManager.ActiveScene.RootObjects) yield return root;
        }
    }

    /// <summary>What is wrong with how the label's text lies in its box, or null.</summary>
    static string? Problem(Label label)
    {
        var box = label.RectTransform.Rect.Size;
        var layout = label.Layout();
        string[] words = label.Text.Split((char[])[' ', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
        string[] shown = string.Join(" ", layout.Lines.Select(l => l.Text)).Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (!words.SequenceEqual(shown)) return $"\"{label.Text}\" shows as \"{string.Join(" | ", layout.Lines.Select(l => l.Text))}\" in {box.X:0} x {box.Y:0}";
        if (layout.Width > box.X + 0.5f) return $"\"{label.Text}\" is {layout.Width:0} wide in a box {box.X:0} wide";
        if (layout.Height > box.Y + 0.5f) return $"\"{label.Text}\" is {layout.Height:0} high in a box {box.Y:0} high";
        return null;
    }

    static string Path(Label label)
    {
        var names = new List<string>();
        for (var t = label.Transform; t is not null && names.Count < 4; t = t.Parent) names.Insert(0, t.SceneObject.Name);
        return string.Join("/", names);
    }
}
