using System.Collections;
using Engine.Core;
using Engine.Input;
using Engine.Raylib;
using Engine.Rendering;
using Engine.UI;
using Xunit.Abstractions;

namespace Stompadon.Tests.Smoke;

/// <summary>
/// The race in a real window (under Xvfb in test.sh): a scripted child taps its way through story
/// level 0, catching a thrown item for a boost, to the win screen, with pictures; then a child who
/// stops tapping is caught. Only when STOMPADON_SMOKE=1 and a display are set.
/// </summary>
[Trait("Category", "Smoke")]
[Collection(WindowCollection.Name)]
public sealed class RaceWindowTests(ITestOutputHelper output) : IDisposable
{
    readonly GameWindowRun run = new(output, "race");
    readonly ScriptedInput input = new();

    public void Dispose() => run.Dispose();

    static readonly string[] ShotNames = ["race-start", "race-item", "race-boost", "race-win", "race-smash", "race-lose"];

    [WindowFact]
    public void TheRaceIsWonAndLostOnScreen()
    {
        run.Play(RaceScene.Name, RaceScene.Build, Play, 60 * 200, ShotNames, input: input);
    }

    static IEnumerator Wait(float seconds)
    {
        for (float waited = 0; waited < seconds; waited += Time.UnscaledDeltaTime) yield return null;
    }

    static IEnumerator Start(GUIMain shell, Game3DRace? previous)
    {
        var panel = shell.SceneObject.Find("LoadingPanel", true)!.GetComponent<CanvasGroup>()!;
        while (shell.IsLoading || panel.Alpha > 0) yield return null;
        Statics.SessionData.Zone = Session.ZoneStory;
        Statics.SessionData.CurrentZone.EpisodeIndex = 0;
        Statics.SessionData.CurrentZone.ClipIndex = 1;
        Statics.SessionData.Character = "Pipsa";
        Statics.LoadGame("3DRace");
        while (!(Statics.GameActual is Game3DRace { IsPlaying: true } g && g != previous && panel.Alpha == 0)) yield return null;
    }

    IEnumerator Play(GUIMain shell)
    {
        yield return null;
        var start = Start(shell, null);
        while (start.MoveNext()) yield return null;
        var game = (Game3DRace)Statics.GameActual!;
        for (int i = 0; i < 30; i++) yield return null;
        Screenshot.Capture(run.ShotPath("race-start"));
        bool item = false, boost = false;
        int n = 0;
        while (game.IsPlaying)
        {
            // The action key a few times a second; a landed item is caught by it when near.
            if (n++ % 9 == 0) input.Press(Key.Space);
            else input.Release(Key.Space);
            if (!item && SceneObject.FindAll<Game3DRaceObject>().Any(o => o.Landed))
            {
                item = true;
                Screenshot.Capture(run.ShotPath("race-item"));
            }
            if (!boost && game.speedboostRoutine is not null && game.speedboostTime < 1.5f)
            {
                boost = true;
                Screenshot.Capture(run.ShotPath("race-boost"));
            }
            yield return null;
        }
        input.Release(Key.Space);
        if (!item) Screenshot.Capture(run.ShotPath("race-item"));
        if (!boost) Screenshot.Capture(run.ShotPath("race-boost"));
        var wait = Wait(1.5f);
        while (wait.MoveNext()) yield return null;
        Screenshot.Capture(run.ShotPath("race-smash"));
        wait = Wait(3);
        while (wait.MoveNext()) yield return null;
        Screenshot.Capture(run.ShotPath("race-win"));

        shell.GoHome();
        yield return null;
        start = Start(shell, game);
        while (start.MoveNext()) yield return null;
        game = (Game3DRace)Statics.GameActual!;
        while (!game.loseScreen!.ActiveSelf) yield return null;
        wait = Wait(3);
        while (wait.MoveNext()) yield return null;
        Screenshot.Capture(run.ShotPath("race-lose"));
    }
}
