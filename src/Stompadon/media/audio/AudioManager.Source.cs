using Engine.Audio;
using Engine.Core;

namespace Stompadon;

public sealed partial class AudioManager
{
    /// <summary>One registered sound: its engine source, the pause flag of the manager, its group and its own volume factor.</summary>
    public sealed class Source
    {
        readonly AudioManager manager;
        float _volume = 1f;

        public Source(AudioManager manager)
        {
            this.manager = manager;
            Audio = null!;
        }

        public AudioSource Audio { get; private set; }

        /// <summary>Paused by the manager (all at once, or alone), so the clean-up keeps it.</summary>
        public bool Pause { get; set; }

        public Group Group { get; private set; }

        /// <summary>The master level the heard level was last set with.</summary>
        internal float AppliedMaster { get; private set; }

        /// <summary>The object made for a point sound, removed with it.</summary>
        internal SceneObject? OwnHost { get; private set; }

        /// <summary>This record made over for another sound: every sound registers one, and ended ones are kept for the next.</summary>
        internal Source Reuse(AudioSource audio, Group group, float volume, SceneObject? ownHost)
        {
            Audio = audio;
            Group = group;
            OwnHost = ownHost;
            Pause = false;
            Volume = volume;
            return this;
        }

        /// <summary>Lets go of the source and its object while the record waits to be reused.</summary>
        internal Source Release()
        {
            Audio = null!;
            OwnHost = null;
            return this;
        }

        /// <summary>The sound's own factor; writing it sets the heard level to the group's volume × the factor at once.</summary>
        public float Volume
        {
            get => _volume;
            set
            {
                _volume = value;
                AppliedMaster = manager.Volume;
                if (EngineObject.Alive(Audio)) Audio.Volume = manager.GetGroupVolume((int)Group) * value;
            }
        }
    }
}
