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

    static readonly string[] ShotNames = ["race-start", "race-item", "race-boost", "race-boost-unbent", "race-win", "race-smash", "race-lose"];

    [WindowFact]
    public void TheRaceIsWonAndLostOnScreen()
    {
        run.Play(RaceScene.Name, RaceScene.Build, Play, 60 * 200, ShotNames, input: input);
        // The boost has bent the lens (almost) all the way by then.
        Assert.InRange(lensAtBoost, -0.25f, -0.2f);
        // The same moment through the boost's lens and without it: the middle of the view stays
        // put, and towards the edges the bent picture is another.
        var bent = run.Picture("race-boost");
        var straight = run.Picture("race-boost-unbent");
        double middle = Difference(bent, straight, 560, 720, 300, 420), edges = Difference(bent, straight, 0, 200, 200, 700);
        Assert.True(edges > 2 * middle + 4, $"The lens hardly bends the view: {edges:0.0} at the edges against {middle:0.0} in the middle");
    }

    float lensAtBoost;

    /// <summary>The mean difference of two pictures over columns <paramref name="left"/> to <paramref name="right"/> and rows <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    static double Difference(PngImage a, PngImage b, int left, int right, int top, int bottom)
    {
        double sum = 0;
        for (int y = top; y < bottom; y++)
            for (int x = left; x < right; x++)
            {
                var (p, q) = (a.Pixels[y * a.Width + x], b.Pixels[y * b.Width + x]);
                sum += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
            }
        return sum / ((right - left) * (bottom - top));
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
                lensAtBoost = game._lensDistortion!.Intensity;
                // The game held still from this frame, so the next one is the same moment without the lens.
                float scale = Time.TimeScale;
                Time.TimeScale = 0;
                Screenshot.Capture(run.ShotPath("race-boost"));
                yield return null;
                game._lensDistortion.Intensity = 0;
                Screenshot.Capture(run.ShotPath("race-boost-unbent"));
                yield return null;
                game._lensDistortion.Intensity = lensAtBoost;
                Time.TimeScale = scale;
            }
            yield return null;
        }
        input.Release(Key.Space);
        if (!item) Screenshot.Capture(run.ShotPath("race-item"));
        Assert.True(boost, "No boost was caught");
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
