/*
 * Checks the spoken lines of VOManager with voice packs loaded from a content server: which line
 * is chosen, when it starts, and what becomes of it when another is speaking. A typical test calls
 * ReadyVoice to step until the pack is there, asks for lines, then uses Listen to step on and
 * record what starts. Voices sees just the sources playing through the "Voices" mixer group, and
 * frames last 0.1 s, which sets how exact the start times can be.
 */
using Engine.Audio;
using Engine.Content;
using Engine.Core;
using Engine.Randomness;

namespace Stompadon.Tests.Media;

[Collection(ContentServerCollection.Name)]
public sealed class VOManagerTests : MediaTestBase
{
    readonly ContentServerFixture content;

    /// <summary>
    /// The base constructor sets the language before content starts, so the first pack the manager
    /// asks for is the French one.
    /// </summary>
    public VOManagerTests(ContentServerFixture content) : base("fr")
    {
        this.content = content;
        host.FrameTime = 0.1f;
        ContentBoot.Start(content.BaseUrl, data.Path);
        AudioManager.Instance.MasterVolumeMute = false;
    }

    VOManager ReadyVoice()
    {
        var vo = Statics.VO;
        Assert.True(host.StepUntil(() => vo.IsReady, HostWaits.Patience));
        return vo;
    }

    static AudioSource[] Voices() =>
        [.. AudioManager.Instance.SceneObject.GetComponents<AudioSource>().Where(s => s.OutputAudioMixerGroup?.Name == "Voices" && s.IsPlaying)];

    /// <summary>Steps <paramref name="seconds"/> of game time and gives the lines started on the way, in order.</summary>
    List<(string Line, float At)> Listen(float seconds)
    {
        var lines = new List<(string, float)>();
        // A line already sounding is not counted, just later changes of source. SingleOrDefault
        // throws if two voices sound at once, so each use of Listen checks that too.
        AudioSource? last = Voices().SingleOrDefault();
        for (float t = 0; t < seconds; t += host.FrameTime)
        {
            host.Step();
            var now = Voices().SingleOrDefault();
            if (now is not null && now != last) lines.Add((now.Clip!.Name, Time.GameTime));
            last = now;
        }
        return lines;
    }

    [Fact]
    public void LinesComeFromThePackOfTheCurrentLanguageAtItsLevel()
    {
        var vo = ReadyVoice();
        vo.Play("Welcome", 0, false);
        host.Step();

        Assert.Equal("fr", vo.CurrentLanguage!.LanguageCode);
        Assert.Same(vo.CurrentLanguage.GetAudio("Welcome"), Voices().Single().Clip);
        Assert.True(AudioSystem.Mixer.GetFloat("VoicesVolume", out float level));
        Assert.Equal(vo.CurrentLanguage.Volume, level);
    }

    [Fact]
    public void AFamilyKeyPlaysOneOfItsVariantsAndRemembersWhichOne()
    {
        var vo = ReadyVoice();
        var heard = new HashSet<string>();
        for (int seed = 1; seed <= 12; seed++)
        {
            // Each seed gives its own draw, so twelve of them reach several of the five variants.
            Statics.Aleatory = new XorShift(seed);
            vo.Play("Welldone", 0, false);
            host.Step();
            heard.Add(vo.LastLine);
            Assert.Equal(vo.LastLine, Voices().Single().Clip!.Name);
            // The line is cut short so that the next Play finds no voice in progress and is not
            // dropped.
            Voices().Single().Stop();
            host.Step();
        }
        Assert.Subset(new HashSet<string> { "Welldone", "Welldone2", "Welldone3", "Welldone4", "Welldone5" }, heard);
        Assert.True(heard.Count >= 3, string.Join(", ", heard));
    }

    [Fact]
    public void OfTwoLinesDueTogetherTheFirstIsSpokenAndTheSecondDropped()
    {
        var vo = ReadyVoice();
        vo.Play("Move", 0, false);
        vo.Play("Maze", 0, false);
        // Six seconds leave time for the second line to show itself, had it been queued.
        var lines = Listen(6);
        Assert.Equal(["Move"], lines.Select(l => l.Line));
    }

    [Fact]
    public void ALineThatMustBeHeardWaitsForTheOneInProgress()
    {
        var vo = ReadyVoice();
        float length = vo.CurrentLanguage!.GetAudio("Welcome")!.Length;
        // The two lines asked for below fall due after 1 s, which must be while Welcome is still
        // speaking; a shorter recording would prove nothing.
        Assert.True(length > 1.3f, $"Welcome lasts only {length} s");
        vo.Play("Welcome", 0, false);
        host.Step();
        float from = Time.GameTime;
        // With true a line waits until the voice is free; with false it lapses when it falls due
        // during another line.
        vo.Play("Jumpgaps", 1, true);
        vo.Play("Maze", 1, false);

        Assert.Equal("Welcome", Voices().Single().Clip!.Name);
        var lines = Listen(length + 6);

        Assert.Equal(["Jumpgaps"], lines.Select(l => l.Line));
        Assert.InRange(lines[0].At - from, length - 0.15f, length + 0.25f);
    }

    [Fact]
    public void APackArrivingAfterAnotherLanguageWasChosenIsKeptForLater()
    {
        var vo = Statics.VO;
        Statics.LanguageChange("es", false);
        // These are the test's own handles on both packs, held to learn when each has arrived and
        // then released.
        var french = ContentSystem.LoadAsync<VoiceLanguageScriptable>("VO_fr");
        var spanish = ContentSystem.LoadAsync<VoiceLanguageScriptable>("VO_es");
        Assert.True(host.StepUntil(() => french.IsDone && spanish.IsDone, HostWaits.Patience));
        ContentSystem.Release(french);
        ContentSystem.Release(spanish);

        Assert.Equal("es", vo.CurrentLanguage!.LanguageCode);
        // No frame is stepped before the check, so the French pack must already be at hand.
        Statics.LanguageChange("fr", false);
        Assert.Equal("fr", vo.CurrentLanguage!.LanguageCode);
    }

    [Fact]
    public void AZoneIsNamedOnlyWhenItChanges()
    {
        var vo = ReadyVoice();
        float from = Time.GameTime;
        vo.PlayZone("Story", false);
        vo.PlayZone("Story", false);
        var lines = Listen(5);
        vo.PlayZone("Story", false);
        // With true the zone is taken over without being spoken, so the next call for Watch finds
        // no change and stays silent too.
        vo.PlayZone("Watch", true);
        vo.PlayZone("Watch", false);
        lines.AddRange(Listen(3));

        Assert.Equal(["Story"], lines.Select(l => l.Line));
        Assert.InRange(lines[0].At - from, 0.99f, 1.25f);
    }

    [Fact]
    public void TheIdleVoiceSpeaksEveryTenToTwentySecondsOfGameTime()
    {
        var vo = ReadyVoice();
        vo.ZoneKeys = ["Exploreworld", "Havesomefun", "Whatdoyouwant"];
        float from = Time.GameTime;
        vo.PlayVOZoneEnable = true;

        var lines = Listen(75);
        Assert.InRange(lines.Count, 4, 8);
        // The moment of switching on goes first, so the wait before the first line is measured
        // like the others.
        var starts = lines.Select(l => l.At).Prepend(from).ToList();
        Assert.All(starts.Zip(starts.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 10f, 20.3f));
        Assert.All(lines.Zip(lines.Skip(1)), pair => Assert.NotEqual(pair.First.Line, pair.Second.Line));

        // A line asked for in the last frame before the freeze may still start in the first frame of it.
        Time.TimeScale = 0;
        host.Step();
        // Listen counts by FrameTime and not by game time, so these 40 s of frames pass although
        // the game stands still.
        Assert.Empty(Listen(40));
        Time.TimeScale = 1;
        vo.PlayVOZoneEnable = false;
        Assert.Empty(Listen(25));
    }

    [Fact]
    public void AChoiceAmongKeysAvoidsTheLastLineAndNeverFailsOnShortLists()
    {
        var vo = ReadyVoice();
        vo.Play("Exploreworld", 0, false);
        Listen(5);
        // The earlier line has ended by now, so it is ruled out here for being the last one
        // spoken. An empty or null list leaves nothing to choose either.
        vo.Play(["Exploreworld"], 0);
        vo.Play([], 0);
        vo.Play((string[]?)null, 0);
        Assert.Empty(Listen(1));

        vo.Play(["Exploreworld", "Pressbutton"], 0);
        Assert.StartsWith("Pressbutton", Listen(1).Single().Line);
    }

    /// <summary>
    /// The title's number is the index plus 101: 0 gives 101 and 21 gives 122. 22 and -1 lie just
    /// outside the range and stay silent.
    /// </summary>
    [Theory]
    [InlineData(0, "EP101_Title")]
    [InlineData(21, "EP122_Title")]
    [InlineData(22, null)]
    [InlineData(-1, null)]
    public void AnEpisodeTitleIsSpokenByTheEpisodesIndex(int index, string? line)
    {
        var vo = ReadyVoice();
        vo.PlayEpisode(index, 0.5f);
        var lines = Listen(1.5f);
        Assert.Equal(line is null ? [] : [line], lines.Select(l => l.Line));
    }

    [Fact]
    public void WithoutAPackNothingIsSpokenAndTheManagerIsNotReady()
    {
        // Loads under way are settled before content starts again at an address that yields no
        // pack.
        host.SettleContent();
        ContentBoot.Start("http://127.0.0.1:1", data.Path);
        // Capture begins before the manager is fetched, so the message about the failed load
        // cannot be missed.
        using var log = Log.StartCapture();
        var vo = Statics.VO;
        Assert.True(host.StepUntil(() => log.Texts.Any(t => t.StartsWith("Voice pack \"fr\" could not be loaded")), HostWaits.Patience));

        vo.Play("Welcome", 0, true);
        Assert.Empty(Listen(1));
        Assert.False(vo.IsReady);
    }
}
