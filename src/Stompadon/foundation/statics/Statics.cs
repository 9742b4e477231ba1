using Engine.Core;
using Engine.Platform;
using Engine.Randomness;

namespace Stompadon;

/// <summary>
/// The state every part of the app shares: the session, the configuration, the shell, the
/// voice-over service, the content catalogue, the localized texts and links, the fixed name
/// tables, the shared random source and the language switch, all kept in the engine's
/// <see cref="ShellServices"/>. Its set-up runs on the first use of any member in an engine and
/// loads the session and the configuration before that use goes on.
/// </summary>
public static partial class Statics
{
    public const string HomeMenuScene = "MenuHomeScroll";
    public const string WorldScene = "World";
    public const string URLsResource = "URLs";
    public const string ZoneStory = "Story";

    static ref TextMap _tmURLs => ref ShellServices.Current.URLs;

    /// <summary>Continues left in the running game.</summary>
    public static ref int retriesNumber => ref ShellServices.Current.retriesNumber;

    static ref bool _isFirstTimeUser => ref ShellServices.Current.IsFirstTimeUser;

    /// <summary>Development start scene for the hub's debug path; nothing in the app sets it.</summary>
    public static ref string debug_load_scene => ref ShellServices.Current.debug_load_scene;

    /// <summary>A game scene was started directly for development.</summary>
    public static ref bool debug_enable => ref ShellServices.Current.debug_enable;

    static ref bool _downloadWithWifiOnly => ref ShellServices.Current.DownloadWithWifiOnly;

    /// <summary>The set-up's own copy of the configuration asset; changes made at run time stay in it.</summary>
    public static ref Configuration Configuration => ref ShellServices.Current.Configuration;

    /// <summary>The shell, once it has registered itself.</summary>
    public static ref GUIMain? GUIMain => ref ShellServices.Current.GUIMain;

    static ref VOManager? _VO => ref ShellServices.Current.VO;

    /// <summary>Entries of every zone's horizontal scroll array.</summary>
    public static ref int MaxEpisodes => ref ShellServices.Current.MaxEpisodes;

    /// <summary>The catalogue's game names, once the shell has read the catalogue.</summary>
    public static ref List<string>? GameNames => ref ShellServices.Current.GameNames;

    public static ref Dictionary<string, GameScriptable> GamesMap => ref ShellServices.Current.GamesMap;

    /// <summary>The catalogue's episode names in catalogue order, once the shell has read the catalogue.</summary>
    public static ref List<string>? EpisodeNames => ref ShellServices.Current.EpisodeNames;

    /// <summary>Per clip key, the content keys of its pictures: first the selected one, second the other.</summary>
    public static ref Dictionary<string, Pair<string?, string?>>? EpisodeThumbs => ref ShellServices.Current.EpisodeThumbs;

    /// <summary>Per episode name, the content keys of its card's pictures, for the episodes whose catalogue entry has them.</summary>
    public static ref Dictionary<string, Pair<string?, string?>>? EpisodeCardThumbs => ref ShellServices.Current.EpisodeCardThumbs;

    /// <summary>The text table of the current language; none until a first table has loaded.</summary>
    public static ref TextMap? GameTextTM => ref ShellServices.Current.GameTextTM;

    /// <summary>The shared random source of the voice-over, the hub and the menus.</summary>
    public static ref XorShift Aleatory => ref ShellServices.Current.Aleatory;

    /// <summary>The zone menu scene.</summary>
    public static ref string HomeScene => ref ShellServices.Current.HomeScene;

    static ref Session _sessionData => ref ShellServices.Current.SessionData;
    static ref string _gameName => ref ShellServices.Current.GameName;

    public static ref string[] CharacterNames => ref ShellServices.Current.CharacterNames;

    /// <summary>The hub's character template objects by character name, once the hub has made them.</summary>
    public static ref Dictionary<string, SceneObject>? CharacterTemplates => ref ShellServices.Current.CharacterTemplates;

    public static ref string[] ZoneNames => ref ShellServices.Current.ZoneNames;

    /// <summary>The hub has played its welcome in this run.</summary>
    public static ref bool WelcomeDone => ref ShellServices.Current.WelcomeDone;

    public static ref string[] Languages => ref ShellServices.Current.Languages;

    /// <summary>The current language's code.</summary>
    public static ref string LanguageCode => ref ShellServices.Current.LanguageCode;

    static ref Action? _languageEvents => ref ShellServices.Current.LanguageEvents;
    static ref OptionButtons _option_buttons => ref ShellServices.Current.OptionButtons;

    static readonly SessionHost sessionHost = new();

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

    /// <summary>Sets up this engine's shared state, as a launch does: run by <see cref="ShellServices"/> on first use.</summary>
    internal static void SetUp()
    {
        DownloadWithWifiOnly = true;
        // Before the session: its zone records size their scroll arrays by it.
        MaxEpisodes = 100;
        GamesMap = [];
        Aleatory = new XorShift(AleatorySeed(Time.RealtimeSinceStartupAsDouble, DateTime.UtcNow));
        HomeScene = HomeMenuScene;
        SessionData = new Session(sessionHost);
        CharacterNames = [.. DinoTemplates.FriendNames];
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
    /// A host sets its state up on first use; tests that change its folders or files first start it over with this.
    /// Both random sources restart from one fixed seed, so that a failing case fails every run.
    /// </summary>
    internal static void ResetForTests()
    {
        CatalogueSprites.Clear();
        ShellServices.StartOver();
        Aleatory = new XorShift(TestSeed);
        EngineRandom.InitState(TestSeed);
    }

    const int TestSeed = 1;
}
