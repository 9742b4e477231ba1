/*
 * Checks the voice script from two sides. The embedded script must hold the lines and voices the
 * game relies on, and VoiceScript.Parse must refuse small scripts that each break a rule. Those
 * scripts are put together from the Languages and Line helpers.
 */
using ContentBuilder.Inputs;

namespace ContentServer.Tests;

public sealed class VoiceScriptTests
{
    static VoiceScript Script => BuilderInputs.Embedded.Script;

    /// <summary>Every key the game asks the voice service for, the variants and the 22 episode titles included.</summary>
    public static TheoryData<string> SpokenKeys
    {
        get
        {
            // Written out by hand and not read from the script, so a line dropped from the script
            // makes its case fail.
            var keys = new TheoryData<string>
            {
                "Welcome", "Pressbutton", "Pressbutton2", "Letstry", "Letstry2", "Letstry3",
                "Welldone", "Welldone2", "Welldone3", "Welldone4", "Welldone5", "Watch", "Story", "Play",
                "Exploreworld", "Whatdoyouwant", "Havesomefun", "Thestorybegins", "Watchavideo", "Enjoy",
                "Pickyourcharacter", "Playtoday", "Letsplay", "Dinogang", "Jumpgaps", "Move", "Maze", "Letsrace",
                "Cards", "Tap",
            };
            // Both ends are included: EP101_Title to EP122_Title.
            for (int episode = 101; episode <= 122; episode++) keys.Add($"EP{episode}_Title");
            return keys;
        }
    }

    [Theory]
    [MemberData(nameof(SpokenKeys))]
    public void TheScriptHoldsEveryKeyTheGameSpeaksInAllFiveLanguages(string key)
    {
        var line = Script.Find(key);
        Assert.NotNull(line);
        foreach (string code in LanguageCodes.All) Assert.False(string.IsNullOrWhiteSpace(line.Text[code]), $"{key} in {code}");
    }

    [Fact]
    public void EachLanguageIsVoicedByItsOwnEspeakVoice()
    {
        // Only the part before a plus sign is compared, so a voice such as en+f3 counts as en. A
        // voice without one is kept whole.
        var voices = Script.Languages.ToDictionary(language => language.Code, language => language.Voice.Split('+')[0]);
        // The content's code for German is ge, while eSpeak's is de, so the code cannot be passed
        // on as the voice.
        Assert.Equal(new Dictionary<string, string> { ["en"] = "en", ["es"] = "es", ["fr"] = "fr", ["ge"] = "de", ["it"] = "it" }, voices);
    }

    /// <summary>
    /// A fragment that ends in a comma, so "lines" must follow it inside the outer braces.
    /// </summary>
    const string Languages = """
        "languages": [
          { "code": "en", "voice": "en", "speed": 150, "pitch": 50, "volumeDb": 0 },
          { "code": "es", "voice": "es", "speed": 150, "pitch": 50, "volumeDb": 0 },
          { "code": "fr", "voice": "fr", "speed": 150, "pitch": 50, "volumeDb": 0 },
          { "code": "ge", "voice": "de", "speed": 150, "pitch": 50, "volumeDb": 0 },
          { "code": "it", "voice": "it", "speed": 150, "pitch": 50, "volumeDb": 0 }
        ],
        """;

    /// <summary>
    /// With $$ a single brace is literal and a double one opens a value. A null italian leaves "it"
    /// out altogether, while a blank one keeps the key with blank text. The extra text lands
    /// straight after the last language, so it must bring its own leading comma.
    /// </summary>
    static string Line(string key, string english = "Hi", string? italian = "Ciao", string extra = "") =>
        $$"""{ "key": "{{key}}", "text": { "en": "{{english}}", "es": "Hola", "fr": "Salut", "ge": "Hallo"{{(italian is null ? "" : $", \"it\": \"{italian}\"")}}{{extra}} } }""";

    /// <summary>
    /// Pairs a script with a piece of the error it must cause. A missing and a blank line must give
    /// the same message, and the last case breaks off mid-value to reach the JSON reader's own
    /// failure.
    /// </summary>
    public static TheoryData<string, string> BrokenScripts => new()
    {
        { "{ " + Languages + " \"lines\": [ " + Line("Hello", italian: null) + " ] }", "\"Hello\" has no line in \"it\"" },
        { "{ " + Languages + " \"lines\": [ " + Line("Hello", italian: " ") + " ] }", "\"Hello\" has no line in \"it\"" },
        { "{ " + Languages + " \"lines\": [ " + Line("Hello", extra: ", \"de\": \"Hallo\"") + " ] }", "unknown language \"de\"" },
        { "{ " + Languages + " \"lines\": [ " + Line("Hello") + ", " + Line("Hello") + " ] }", "\"Hello\" appears twice" },
        { "{ " + Languages + " \"lines\": [ " + Line("Hello there") + " ] }", "\"Hello there\" must be letters" },
        { "{ " + Languages + " \"lines\": [ " + Line("Brace", english: "a {b}") + " ] }", "\"Brace\" in \"en\" holds a double quote, brace" },
        { "{ \"languages\": [], \"lines\": [] }", "languages must be exactly en, es, fr, ge, it" },
        { "{ \"languages\": ", "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(BrokenScripts))]
    public void ABrokenScriptStopsTheBuildNamingWhatIsWrong(string json, string expected)
    {
        // Assert.Throws wants exactly this type, so a JSON exception that escaped unwrapped would
        // fail the test.
        var error = Assert.Throws<ContentBuildException>(() => VoiceScript.Parse(json));
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void ACompleteScriptReadsBack()
    {
        // Shows that the helpers make a valid script when nothing is spoiled, so the broken cases
        // above fail for the reason they name.
        var script = VoiceScript.Parse("{ " + Languages + " \"lines\": [ " + Line("Hello") + " ] }");
        Assert.Equal("Ciao", script.Find("Hello")!.Text["it"]);
    }
}
