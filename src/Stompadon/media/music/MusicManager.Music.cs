using System.Collections;
using System.Diagnostics;
using Engine.Audio;
using Engine.Core;

namespace Stompadon;

public sealed partial class MusicManager
{
    /// <summary>
    /// One playing playlist. The current tune loops, so it goes on should its successor be late;
    /// when the next tune starts, the outgoing one stops looping and plays out its last second
    /// under it. Each tune has its own sound, registered when it starts, so no silent source has
    /// to wait between tunes.
    /// </summary>
    public sealed class Music
    {
        const float Overlap = 1f;

        readonly MusicManager _manager;
        int _music_index;
        int _music_audio_index;
        readonly int[] _music_handles = [-1, -1];
        float _music_vol_mod;
        readonly List<AudioClip> _musics;
        readonly List<Routine> routines = [];
        AudioClip? current;
        bool destroyed;

        /// <summary>Starts the opening tune, silent until a fade raises it; the rest is shuffled.</summary>
        public Music(MusicManager manager, MusicData music_data)
        {
            _manager = manager;
            var clips = music_data.Musics.Where(clip => clip is not null).ToList();
            _musics = [.. clips.Skip(1)];
            Shuffle(_musics);
            if (clips.Count == 0) return;
            current = clips[0];
            _music_handles[0] = AudioManager.Instance.AudioPlay(current, AudioManager.Group.Music, _music_vol_mod, true);
        }

        /// <summary>The fade level, 0 to 1: the volume factor of the playlist's sounds.</summary>
        public float Volume => _music_vol_mod;

        /// <summary>The tune started last; null for an empty playlist.</summary>
        public AudioClip? CurrentClip => current;

        /// <summary>The sound of the tune started last; -1 for an empty playlist.</summary>
        public int CurrentHandle => _music_handles[_music_audio_index];

        public bool IsDestroyed => destroyed;

        /// <summary>Silences the playlist at once and ends its routines.</summary>
        public void Destroy()
        {
            destroyed = true;
            foreach (var routine in routines) _manager.StopRoutine(routine);
            routines.Clear();
            foreach (int handle in _music_handles) AudioManager.Instance.AudioDestroy(handle);
        }

        internal void StartNextTrackRoutine() => Start(PlayMusicWaitToPlayNext());

        internal void FadeIn(float time) => Start(PlayMusicFadeIn(time));

        internal void FadeOut(float time, bool is_destroy) => Start(PlayMusicFadeOut(time, is_destroy));

        /// <summary>Starts the next tune of the shuffled rest; after a whole pass the rest is shuffled again.</summary>
        public void PlayNext()
        {
            if (destroyed || _musics.Count == 0) return;
            var audio = AudioManager.Instance;
            audio.AudioLoopSet(_music_handles[_music_audio_index], false);
            _music_audio_index = 1 - _music_audio_index;
            // The tune before last ended long ago; its handle may already be gone.
            audio.AudioDestroy(_music_handles[_music_audio_index]);
            current = _musics[_music_index % _musics.Count];
            _music_handles[_music_audio_index] = audio.AudioPlay(current, AudioManager.Group.Music, _music_vol_mod, true);
            _music_index++;
            if (_music_index >= _musics.Count)
            {
                _music_index = 0;
                Shuffle(_musics);
            }
        }

        /// <summary>Waits, in game time, until a second before the current tune ends, then starts the next; a single tune just loops.</summary>
        IEnumerator PlayMusicWaitToPlayNext()
        {
            if (_musics.Count == 0) yield break;
            while (!destroyed)
            {
                yield return new WaitForSeconds(Math.Max(0f, current!.Length - Overlap));
                PlayNext();
            }
        }

        IEnumerator PlayMusicFadeIn(float time)
        {
            while (true)
            {
                SetLevel(Math.Min(1f, _music_vol_mod + Time.DeltaTime / time));
                if (_music_vol_mod >= 1f) yield break;
                yield return null;
            }
        }

        IEnumerator PlayMusicFadeOut(float time, bool is_destroy)
        {
            while (true)
            {
                SetLevel(Math.Max(0f, _music_vol_mod - Time.DeltaTime / time));
                if (_music_vol_mod <= 0f)
                {
                    if (is_destroy) _manager.DestroyMusic(this);
                    yield break;
                }
                yield return null;
            }
        }

        void SetLevel(float level)
        {
            _music_vol_mod = level;
            foreach (int handle in _music_handles) AudioManager.Instance.AudioVolumeSet(handle, level);
        }

        void Start(IEnumerator body)
        {
            if (destroyed) return;
            routines.RemoveAll(routine => routine.IsDone);
            routines.Add(_manager.StartRoutine(body));
        }

        /// <summary>Fisher–Yates from the end, with a new generator seeded from the clock each time.</summary>
        static void Shuffle(List<AudioClip> clips)
        {
            var random = new Random(unchecked((int)Stopwatch.GetTimestamp()));
            for (int n = clips.Count; n >= 2; n--)
            {
                int k = random.Next(n);
                (clips[k], clips[n - 1]) = (clips[n - 1], clips[k]);
            }
        }
    }
}
