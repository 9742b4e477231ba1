using Engine.Core;
using Engine.Randomness;

namespace Stompadon;

/// <summary>
/// What the whole game shares while it runs in one engine (one host): the session, the
/// configuration, the shell, the voice-over service, the running game and its camera, the
/// catalogues, the texts and links, the name tables, the shared random source and the language
/// listeners. <see cref="Statics"/> is its face, under the names the rest of the game uses. Each
/// engine context has its own, made and set up (session and configuration loaded) the first
/// time code running there asks for it, so two hosts in one process share nothing.
/// </summary>
public sealed class ShellServices
{
    sealed class Holder
    {
        public ShellServices? services;
    }

    static readonly ContextLocal<Holder> holder = new(static () => new Holder());

    ShellServices()
    {
    }

    /// <summary>The services of the engine the calling code runs in, set up on first use.</summary>
    public static ShellServices Current
    {
        get
        {
            var held = holder.Value;
            if (held.services is { } services) return services;
            StartOver();
            return held.services!;
        }
    }

    /// <summary>Replaces this engine's services with new ones, set up as on a fresh launch.</summary>
    internal static void StartOver()
    {
        holder.Value.services = new ShellServices();
        Statics.SetUp();
    }

    internal TextMap URLs = TextMap.Empty();
    internal int retriesNumber;
    internal bool IsFirstTimeUser;
    internal string debug_load_scene = "";
    internal bool debug_enable;
    internal bool DownloadWithWifiOnly;
    internal Configuration Configuration = null!;
    internal GUIMain? GUIMain;
    internal VOManager? VO;
    internal int MaxEpisodes;
    internal List<string>? GameNames;
    internal Dictionary<string, GameScriptable> GamesMap = [];
    internal List<string>? EpisodeNames;
    internal Dictionary<string, Pair<string?, string?>>? EpisodeThumbs;
    internal Dictionary<string, Pair<string?, string?>>? EpisodeCardThumbs;
    internal TextMap? GameTextTM;
    internal XorShift Aleatory = null!;
    internal string HomeScene = "";
    internal Session SessionData = null!;
    internal string GameName = "";
    internal string[] CharacterNames = [];
    internal Dictionary<string, SceneObject>? CharacterTemplates;
    internal string[] ZoneNames = [];
    internal bool WelcomeDone;
    internal string[] Languages = [];
    internal string LanguageCode = "";
    internal Action? LanguageEvents;
    internal Statics.OptionButtons OptionButtons;
    internal GameBase? GameActual;
    internal Camera3DBase? Camera3D;
}
