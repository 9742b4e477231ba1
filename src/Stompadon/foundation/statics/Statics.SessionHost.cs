using Engine.Core;

namespace Stompadon;

public static partial class Statics
{
    /// <summary>What the session reads and writes of the global state: the three settings it persists, and the shell and debug flags.</summary>
    sealed class SessionHost : ISessionHost
    {
        public string LanguageCode
        {
            get => Statics.LanguageCode;
            set => Statics.LanguageCode = value;
        }

        public bool DownloadWithWifiOnly
        {
            get => Statics.DownloadWithWifiOnly;
            set => Statics.DownloadWithWifiOnly = value;
        }

        public bool IsFirstTimeUser
        {
            get => Statics.IsFirstTimeUser;
            set => Statics.IsFirstTimeUser = value;
        }

        public int MaxEpisodes => Statics.MaxEpisodes;

        public bool HasShell => EngineObject.Alive(GUIMain);

        public bool DebugEnabled => debug_enable;
    }
}
