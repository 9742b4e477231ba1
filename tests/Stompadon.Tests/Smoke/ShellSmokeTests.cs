using Xunit.Abstractions;

namespace Stompadon.Tests.Smoke;

/// <summary>
/// A parent's first minutes in the real game, by its own input: the terms, the age gate with a
/// wrong and then a right year, the settings, a language switch and the keyboard's focus ring.
/// </summary>
[Trait("Category", "Smoke")]
[Collection(WindowCollection.Name)]
public sealed class ShellSmokeTests(ITestOutputHelper output)
{
    // Window pixels of the reference 1280 x 720 layout.
    const string Accept = "970 610", Settings = "1196 84", MessageOk = "640 480";
    const string Key1 = "510 320", Key2 = "640 320", Key0 = "640 632", Key4 = "510 424", Key8 = "640 528", Key9 = "770 528";
    const string Spanish = "464 450", French = "640 450", German = "816 450", Italian = "992 450";

    // Frames of the hub's opening camera move; a new user's terms come once it is over.
    const int Opening = 660;

    [WindowFact]
    public void AParentAcceptsTheTermsPassesTheGateAndSwitchesTheLanguage()
    {
        using var run = new SmokeRunner("shell");
        var result = run.Run(
        [
            $"{Opening + 200} shot terms.png",
            $"{Opening + 210} tap {Accept}",
            $"{Opening + 250} shot hub.png",
            $"{Opening + 260} tap {Settings}",
            $"{Opening + 300} shot gate.png",
            $"{Opening + 310} tap {Key2}", $"{Opening + 314} tap {Key0}", $"{Opening + 318} tap {Key2}", $"{Opening + 322} tap {Key0}",
            $"{Opening + 400} shot wrong.png",
            $"{Opening + 410} tap {MessageOk}",
            $"{Opening + 450} tap {Settings}",
            $"{Opening + 490} tap {Key1}", $"{Opening + 494} tap {Key9}", $"{Opening + 498} tap {Key8}", $"{Opening + 502} tap {Key4}",
            $"{Opening + 580} shot settings.png",
            $"{Opening + 590} tap {Spanish}",
            $"{Opening + 640} shot spanish.png",
            $"{Opening + 650} key Tab", $"{Opening + 654} key Tab", $"{Opening + 658} key Right",
            $"{Opening + 670} shot focus.png",
            // The settings in the other languages, for a person to look at, then back to Spanish.
            $"{Opening + 690} tap {French}",
            $"{Opening + 740} shot settings-fr.png",
            $"{Opening + 750} tap {German}",
            $"{Opening + 800} shot settings-de.png",
            $"{Opening + 810} tap {Italian}",
            $"{Opening + 860} shot settings-it.png",
            $"{Opening + 870} tap {Spanish}",
            $"{Opening + 910} quit",
        ]);
        output.WriteLine(result.Log);
        result.AssertExitedCleanly();
        foreach (string shot in new[] { "terms.png", "hub.png", "gate.png", "wrong.png", "settings.png", "spanish.png", "focus.png", "settings-fr.png", "settings-de.png", "settings-it.png" })
            SmokeRunner.AssertNotBlank(result.Shot(shot));
        Assert.DoesNotContain("[error]", result.Log, StringComparison.OrdinalIgnoreCase);
        string session = File.ReadAllText(Path.Combine(run.DataFolder, "Session.txt"));
        Assert.Contains("IsFirstTimeUser { False }", session);
        Assert.Contains("LanguageCode { es }", session);
        // The keyboard's ring is drawn in its orange somewhere on the settings.
        var focus = result.Shot("focus.png");
        Assert.Contains(focus.Pixels, p => p.R > 240 && p.G is > 100 and < 130 && p.B < 40);
    }
}
