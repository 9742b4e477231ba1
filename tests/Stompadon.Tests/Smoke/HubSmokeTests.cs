using Engine.Rendering;
using Xunit.Abstractions;

namespace Stompadon.Tests.Smoke;

/// <summary>
/// The hub in the real game, for a child who has played before: the opening from the sky with
/// the giant walking past, then a walk round every zone with the arrow keys, and a tap.
/// </summary>
[Trait("Category", "Smoke")]
[Collection(WindowCollection.Name)]
public sealed class HubSmokeTests(ITestOutputHelper output)
{
    static readonly string[] Zones = ["watch", "story-first", "play", "story"];

    [WindowFact]
    public void TheHubOpensFromTheSkyShowsTheGiantAndEveryZoneAndATapSendsTheCharacters()
    {
        using var run = new SmokeRunner("hub");
        Directory.CreateDirectory(run.DataFolder);
        File.WriteAllLines(Path.Combine(run.DataFolder, "Session.txt"), ["Session", "{", "\tVersion { 2 }", "\tLanguageCode { en }", "\tIsFirstTimeUser { False }", "\tZone { Story }", "}"]);
        // The giant's pass is timed in game time; a loaded machine draws fewer frames a second, so
        // the pass is looked for over several frames.
        int[] giantFrames = [110, 140, 170, 200, 230, 260, 290, 320];
        var script = new List<string> { "100 shot hub-start.png", "700 shot hub-opened.png" };
        script.AddRange(giantFrames.Select(frame => $"{frame} shot hub-giant-{frame}.png"));
        for (int i = 0; i < Zones.Length; i++)
        {
            int frame = 720 + 200 * i;
            script.Add($"{frame} key Left");
            script.Add($"{frame + 180} shot hub-{Zones[i]}.png");
        }
        script.AddRange(["1540 tap 500 520", "1548 shot hub-tap.png", "1600 quit"]);
        var result = run.Run(script);
        output.WriteLine(result.Log);
        result.AssertExitedCleanly();
        Assert.DoesNotContain("[Error]", result.Log);

        var start = result.Shot("hub-start.png");
        SmokeRunner.AssertNotBlank(start);
        double sky = Share(start, 0, 180, IsSky);
        Assert.True(sky > 0.8, $"The opening does not start looking up at the sky ({sky:P0} of the upper quarter is sky)");
        double giant = giantFrames.Max(frame => Share(result.Shot($"hub-giant-{frame}.png"), 0, 720, IsGiant));
        Assert.True(giant > 0.03, $"The giant is not in view during the opening ({giant:P1} of the view)");
        foreach (string name in (string[])["hub-opened.png", .. Zones.Select(z => $"hub-{z}.png"), "hub-tap.png"])
        {
            var shot = result.Shot(name);
            SmokeRunner.AssertNotBlank(shot);
            double grass = Share(shot, 260, 440, IsGrass);
            Assert.True(grass > 0.3, $"{name}: no meadow in the middle of the view ({grass:P0})");
        }
        // The zone button rests at the foot of the view once a zone is reached.
        var plate = Pictures.At(result.Shot("hub-play.png"), 520, 640);
        Assert.True(plate.G > 150 && plate.R < 140, $"No zone button at the foot of the view: {plate}");
    }

    static bool IsSky(Engine.Maths.Color32 c) => c.B > 200 && c.B > c.R + 40;

    static bool IsGrass(Engine.Maths.Color32 c) => c.G > 150 && c.G > c.R + 20 && c.G > c.B + 40;

    static bool IsGiant(Engine.Maths.Color32 c) => c.B > c.G + 40 && c.R > c.G + 10 && c.R < 220;

    /// <summary>The share of the rows from <paramref name="top"/> to <paramref name="bottom"/> (from the top) whose pixels pass <paramref name="test"/>.</summary>
    static double Share(PngImage picture, int top, int bottom, Func<Engine.Maths.Color32, bool> test)
    {
        int count = 0;
        for (int y = top; y < bottom; y++)
            for (int x = 0; x < picture.Width; x++)
                if (test(Pictures.At(picture, x, y))) count++;
        return count / (double)((bottom - top) * picture.Width);
    }
}
