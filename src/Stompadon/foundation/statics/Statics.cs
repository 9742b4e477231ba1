using Engine.Core;
using Engine.Platform;
using Engine.Randomness;

namespace Stompadon;

/// <summary>
/// The state every part of the app shares: the session, the configuration, the shell, the
/// voice-over service, the content catalogue, the localized texts and links, the fixed name
/// tables, the shared random source and the language switch. Its set-up runs on the first use
/// of any member and loads the session and the configuration before that use goes on.
/// </summary>
public static partial class Statics
{
    public const string HomeMenuScene = "MenuHomeScroll";
    public const string WorldScene = "World";
    public const string URLsResource = "URLs";
    public const string ZoneStory = "Story";

    static TextMap _tmURLs = TextMap.Empty();

    /// <summary>Continues left in the running game.</summary>
    public static int retriesNumber;

    static bool _isFirstTimeUser;

    /// <summary>Development start scene for the hub's debug path; nothing in the app sets it.</summary>
    public static string debug_load_scene = "";

    /// <summary>A game scene was started directly for development.</summary>
    public static bool debug_enable;

    static bool _downloadWithWifiOnly;

    /// <summary>The set-up's own copy of the configuration asset; changes made at run time stay in it.</summary>
    public static Configuration Configuration = null!;

    /// <summary>The shell, once it has registered itself.</summary>
    public static GUIMain? GUIMain;

    static VOManager? _VO;

    /// <summary>Entries of every zone's horizontal scroll array.</summary>
    public static int MaxEpisodes;

    /// <summary>The catalogue's game names, once the shell has read the catalogue.</summary>
    public static List<string>? GameNames;

    public static Dictionary<string, GameScriptable> GamesMap = [];

    /// <summary>The catalogue's episode names in catalogue order, once the shell has read the catalogue.</summary>
    public static List<string>? EpisodeNames;

    /// <summary>Per clip key, the content keys of its pictures: first the selected one, second the other.</summary>
    public static Dictionary<string, Pair<string?, string?>>? EpisodeThumbs;

    /// <summary>Per episode name, the content keys of its card's pictures, for the episodes whose catalogue entry has them.</summary>
    public static Dictionary<string, Pair<string?, string?>>? EpisodeCardThumbs;

    /// <summary>The text table of the current language; none until a first table has loaded.</summary>
    public static TextMap? GameTextTM;

    /// <summary>The shared random source of the voice-over, the hub and the menus.</summary>
    public static XorShift Aleatory = null!;

    /// <summary>The zone menu scene.</summary>
    public static string HomeScene = "";

    static Session _sessionData = null!;
    static string _gameName = "";

    public static string[] CharacterNames = [];

    /// <summary>The hub's character template objects by character name, once the hub has made them.</summary>
    public static Dictionary<string, SceneObject>? CharacterTemplates;

    public static string[] ZoneNames = [];

    /// <summary>The hub has played its welcome in this run.</summary>
    public static bool WelcomeDone;

    public static string[] Languages = [];

    /// <summary>The current language's code.</summary>
    public static string LanguageCode = "";

    static Action? _languageEvents;
    static OptionButtons _option_buttons;

    static readonly SessionHost sessionHost = new();

    static Statics() => SetUp();

    public static bool IsFirstTimeUser
    {
        get => _isFirstTimeUser;
        set => _isFirstTimeUser = value;
    }

    public static bool DownloadWithWifiOnly
    {
        get => _downloadWithWifiOnly;
        set => _downloadWithWifiOnly = value;
    }

    public static Session SessionData
    {
        get => _sessionData;
        set => _sessionData = value;
    }

    /// <summary>The game being loaded or played.</summary>
    public static string GameName
    {
        get => _gameName;
        set => _gameName = value ?? "";
    }

    /// <summary>
    /// The registered voice-over service; when there is none, or it no longer exists, a scene
    /// object "VOManager" carrying a new one is made and registered first.
    /// </summary>
    public static VOManager VO
    {
        get
        {
            if (!EngineObject.Alive(_VO)) _VO = new SceneObject("VOManager").AddComponent<VOManager>();
            return _VO!;
        }
        set => _VO = value;
    }

    static void SetUp()
    {
        DownloadWithWifiOnly = true;
        // Before the session: its zone records size their scroll arrays by it.
        MaxEpisodes = 100;
        GamesMap = [];
        Aleatory = new XorShift(AleatorySeed(Time.RealtimeSinceStartupAsDouble, DateTime.UtcNow));
        HomeScene = HomeMenuScene;
        SessionData = new Session(sessionHost);
        CharacterNames = ["Dorvo", "Kessa", "Brontel", "Pipsa"];
        Languages = [.. LanguageCodes.All];
        _languageEvents = null;
        Log.Info("[Gorvax] Statics Init");
        Configuration = Configuration.Load();
        _tmURLs = ReadTextResource(URLsResource) ?? MissingURLs();
        ZoneNames = [Session.ZoneWatch, Session.ZoneStory, Session.ZonePlay];
        SessionData.HomeScene = WorldScene;
        LanguageChange(LanguageCode, true);
        Log.Info("[Gorvax] Statics End");
    }

    /// <summary>
    /// The milliseconds since start-up alone are nearly the same at every launch, which made the
    /// "random" voice lines repeat run after run; the wall clock makes each launch differ.
    /// </summary>
    internal static int AleatorySeed(double secondsSinceStartup, DateTime wallClock)
        => HashCode.Combine((int)(secondsSinceStartup * 1000), wallClock.Ticks);

    /// <summary>A text map read from the packed text resource, or none when the app has no such resource.</summary>
    static TextMap? ReadTextResource(string path)
    {
        string? text = PackedResources.LoadText(path);
        return text is null ? null : new TextMap("", text);
    }

    static TextMap MissingURLs()
    {
        Log.Error($"[Gorvax] The resource \"{URLsResource}\" is missing; link buttons open nothing");
        return TextMap.Empty();
    }

    /// <summary>
    /// Starts the global state over as on a fresh launch: reloads the session from the current
    /// data folder, the configuration and the tables, and forgets every registration and listener.
    /// A static class sets itself up only once per process, so tests start each case with this.
    /// Both random sources restart from one fixed seed, so that a failing case fails every run.
    /// </summary>
    internal static void ResetForTests()
    {
        retriesNumber = 0;
        debug_load_scene = "";
        debug_enable = false;
        GUIMain = null;
        GameActual = null;
        Camera3D = null;
        _VO = null;
        GameNames = null;
        EpisodeNames = null;
        EpisodeThumbs = null;
        EpisodeCardThumbs = null;
        GameTextTM = null;
        _gameName = "";
        CharacterTemplates = null;
        WelcomeDone = false;
        LanguageCode = "";
        _option_buttons = OptionButtons.none;
        CatalogueSprites.Clear();
        SetUp();
        Aleatory = new XorShift(TestSeed);
        EngineRandom.InitState(TestSeed);
    }

    const int TestSeed = 1;
}
