
namespace Stompadon;

public partial class Session
{
    /// <summary>What the session keeps per zone: the open episode and clip, the chosen episode and the menu scroll positions.</summary>
    public sealed class ZoneData
    {
        string episode = "";
        string name = "";

        /// <summary>Name of the episode open in the zone's menu; empty for none.</summary>
        public string Episode
        {
            get => episode;
            set => episode = TextMapText.MakeWritable(value);
        }

        /// <summary>Kept in the file and given back; nothing in the app sets it.</summary>
        public string Name
        {
            get => name;
            set => name = TextMapText.MakeWritable(value);
        }

        /// <summary>The chosen episode, also the level of the story-lane games; -1 for none.</summary>
        public int EpisodeIndex = -1;

        /// <summary>The open clip within the episode; -1 for none.</summary>
        public int ClipIndex = -1;

        /// <summary>Vertical scroll position of the zone menu's episode list.</summary>
        public float VerticalPos;

        /// <summary>Horizontal scroll position of the story lane per episode index + 1 (entry 0: no episode).</summary>
        public readonly float[] HorizontalPos;

        public ZoneData(int maxEpisodes)
        {
            HorizontalPos = new float[Math.Max(0, maxEpisodes)];
        }

        public TextMap ToTextMap(string name)
        {
            var tm = new TextMap(name);
            tm.Add(TextMapValues.ToTextMap(Episode, "Episode"));
            tm.Add(TextMapValues.ToTextMap(Name, "Name"));
            tm.Add(TextMapValues.ToTextMap(EpisodeIndex, "EpisodeIndex"));
            tm.Add(TextMapValues.ToTextMap(ClipIndex, "ClipIndex"));
            tm.Add(TextMapValues.ToTextMap(VerticalPos, "VerticalPos"));
            tm.Add(TextMapValues.ToTextMap(HorizontalPos, "HorizontalPos"));
            return tm;
        }

        public void FromTextMap(TextMap tm)
        {
            Episode = (string)(tm / "Episode")[0];
            Name = (string)(tm / "Name")[0];
            EpisodeIndex = (tm / "EpisodeIndex")[0].As(-1);
            // An index without a scroll entry cannot come from this app; it would index past the array.
            if (EpisodeIndex < -1 || EpisodeIndex + 1 >= HorizontalPos.Length) EpisodeIndex = -1;
            ClipIndex = (tm / "ClipIndex")[0].As(-1);
            VerticalPos = (tm / "VerticalPos")[0].As(0f);
            var positions = tm / "HorizontalPos";
            for (int i = 0; i < HorizontalPos.Length; i++) HorizontalPos[i] = (float)positions[i];
        }

        internal void ClearScrollPositions()
        {
            VerticalPos = 0;
            Array.Clear(HorizontalPos);
        }
    }
}
