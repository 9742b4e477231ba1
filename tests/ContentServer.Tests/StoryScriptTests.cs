/*
 * Checks the stories embedded in the builder and the parser that guards them. One test walks
 * through the narration of each episode, scene and language, looking for repeats, wrong names and
 * unfilled placeholders. The other parses a fresh copy of the JSON, damages it in one place and
 * demands that StoryScript.Parse refuses it with a message naming that place.
 */
using System.Text.Json.Nodes;
using ContentBuilder.Inputs;

namespace ContentServer.Tests;

public sealed class StoryScriptTests
{
    static readonly BuilderInputs Inputs = BuilderInputs.Embedded;
    /// <summary>
    /// The second argument of Range is a count, not a last number.
    /// </summary>
    static IEnumerable<int> EpisodeNumbers => Enumerable.Range(Inputs.Catalogue.FirstEpisode, Inputs.Catalogue.EpisodeCount);

    [Fact]
    public void EveryEpisodeTellsItsOwnStoryAboutItsOwnFriend()
    {
        var catalogue = new ContentBuilder.Catalogue.SampleCatalogue(Inputs);
        // Maps language and line to the episode that first used it, so a repeat can be reported
        // with its earlier episode. The language is part of the key, so equal words in two
        // languages do not clash.
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var episode in catalogue.Episodes)
        {
            int number = Inputs.Catalogue.FirstEpisode + episode.Index;
            var story = Inputs.Stories.Episodes[number];
            Assert.Equal(Inputs.Catalogue.ClipsPerEpisode, story.Scenes.Count);
            var others = Inputs.Catalogue.Friends.Select(friend => friend.Name).Where(name => name != episode.Friend.Name).ToList();
            foreach (var (scene, clip) in story.Scenes.Select((scene, i) => (scene, i + 1)))
                foreach (string code in LanguageCodes.All)
                {
                    string line = scene.Narration(code, episode.Friend.Name);
                    // A story written for one friend must not be told about another.
                    Assert.DoesNotContain(others, line.Contains);
                    // A brace left in the finished line means a placeholder that Narration did not
                    // fill in.
                    Assert.DoesNotContain("{", line);
                    Assert.True(seen.TryAdd(code + ":" + line, number), $"episode {number} clip {clip} ({code}) repeats episode {seen.GetValueOrDefault(code + ":" + line)}: {line}");
                }
            // Each clip ends with the friend saying goodbye at the end of the story.
            Assert.Contains("Goodbye", story.Scenes[^1].Text["en"]);
        }
    }

    /// <summary>
    /// Pairs the expected message with the edit that causes it. Positions count from zero while
    /// episodes start at 101, so RemoveAt(21) takes out episode 122. The blank story shows that
    /// spaces count as saying nothing.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>> BrokenStories => new()
    {
        { "episode 103 has 9 scenes, not 10", file => Episode(file, 103)["scenes"]!.AsArray().RemoveAt(0) },
        { "scene 2 of episode 104 has the unknown prop \"unicorn\"", file => Scene(file, 104, 2)["prop"] = "unicorn" },
        { "scene 1 of episode 105 has no narration in \"it\"", file => Scene(file, 105, 1)["text"]!.AsObject().Remove("it") },
        { "scene 3 of episode 106 has the colour \"blue\"", file => Scene(file, 106, 3)["colour"] = "blue" },
        { "episode 122 has no story", file => file["episodes"]!.AsArray().RemoveAt(21) },
        { "episode 107 does not say what its story is about", file => Episode(file, 107)["story"] = " " },
    };

    [Theory]
    [MemberData(nameof(BrokenStories))]
    public void AStoryFileWithAFaultIsRefusedWithWhereItIs(string problem, Action<JsonObject> breakIt)
    {
        // Parsed anew for each case, so that one case's damage does not reach the next.
        var file = JsonNode.Parse(ReadStories())!.AsObject();
        breakIt(file);
        var error = Assert.Throws<ContentBuildException>(() =>
            StoryScript.Parse(file.ToJsonString(), Inputs.Catalogue.ClipsPerEpisode, EpisodeNumbers));
        Assert.Contains(problem, error.Message);
    }

    /// <summary>
    /// Found by number and not by position; Single throws if the number is missing or appears
    /// twice.
    /// </summary>
    static JsonObject Episode(JsonObject file, int number) =>
        file["episodes"]!.AsArray().Single(entry => (int)entry!["episode"]! == number)!.AsObject();

    /// <summary>
    /// Clips count from 1 and the array from 0, hence the minus one.
    /// </summary>
    static JsonObject Scene(JsonObject file, int episode, int clip) => Episode(file, episode)["scenes"]![clip - 1]!.AsObject();

    static string ReadStories()
    {
        // The resource name must match exactly, since GetManifestResourceStream returns null for
        // an unknown one.
        using var stream = typeof(BuilderInputs).Assembly.GetManifestResourceStream("ContentBuilder.stories.json")!;
        return new StreamReader(stream).ReadToEnd();
    }
}
