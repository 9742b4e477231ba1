using System.Collections;
using Engine.Core;
using Engine.Input;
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
        double middle = Pictures.Difference(bent, straight, 560, 300, 720, 420), edges = Pictures.Difference(bent, straight, 0, 20, 200, 520);
        Assert.True(edges > 2 * middle + 4 / 3.0, $"The lens hardly bends the view: {edges:0.0} at the edges against {middle:0.0} in the middle");
    }

    float lensAtBoost;

    IEnumerator Play(GUIMain shell)
    {
        yield return null;
        yield return WindowGames.Open(shell, "3DRace", 0, friend: "Pipsa");
        var game = (Game3DRace)Statics.GameActual!;
        for (int i = 0; i < 30; i++) yield return null;
        run.Shot("race-start");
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
                run.Shot("race-item");
            }
            if (!boost && game.speedboostRoutine is not null && game.speedboostTime < 1.5f)
            {
                boost = true;
                lensAtBoost = game._lensDistortion!.Intensity;
                // The game held still from this frame, so the next one is the same moment without the lens.
                float scale = Time.TimeScale;
                Time.TimeScale = 0;
                run.Shot("race-boost");
                yield return null;
                game._lensDistortion.Intensity = 0;
                run.Shot("race-boost-unbent");
                yield return null;
                game._lensDistortion.Intensity = lensAtBoost;
                Time.TimeScale = scale;
            }
            yield return null;
        }
        input.Release(Key.Space);
        if (!item) run.Shot("race-item");
        Assert.True(boost, "No boost was caught");
        yield return WindowGames.Wait(1.5f);
        run.Shot("race-smash");
        yield return WindowGames.Wait(3);
        run.Shot("race-win");

        shell.GoHome();
        yield return null;
        yield return WindowGames.Open(shell, "3DRace", 0, friend: "Pipsa");
        game = (Game3DRace)Statics.GameActual!;
        while (!game.loseScreen!.ActiveSelf) yield return null;
        yield return WindowGames.Wait(3);
        run.Shot("race-lose");
    }
}
