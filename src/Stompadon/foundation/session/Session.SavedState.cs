/*
 * Lets the per-frame save check skip making text while nothing persisted has changed. Capture
 * copies the live values of the session, its host and its zone records; Matches compares them
 * later without changing anything. UpdateSave returns at once on a match, and otherwise makes the
 * text and either writes it or, if it equals the old text, captures again. Each SavedState holds
 * one ZoneState per zone record.
 */
using System.Runtime.InteropServices;

namespace Stompadon;

public partial class Session
{
    /// <summary>
    /// A copy of every persisted value as it was when the session's text was last taken. Comparing
    /// the live values with it costs far less than writing the session out as text, which is what
    /// the per-frame save check would otherwise do. Floats are compared bit for bit, so any change
    /// that could show in the text is seen.
    /// </summary>
    sealed class SavedState
    {
        string? languageCode;
        bool downloadWithWifiOnly;
        bool isFirstTimeUser;
        int progression;
        int progressionLast;
        string? zone;
        string? character;
        /// <summary>
        /// Starts below the table's counter, which begins at 0, so a snapshot not yet captured
        /// matches no session.
        /// </summary>
        int highScoreChanges = -1;
        /// <summary>
        /// Entry i belongs to the zone named zoneOrder[i], in Capture and Matches alike.
        /// </summary>
        readonly ZoneState[] zones;

        public SavedState(int zoneCount)
        {
            zones = new ZoneState[zoneCount];
            for (int i = 0; i < zoneCount; i++) zones[i] = new ZoneState();
        }

        /// <summary>
        /// Call only while the live values yield the text in _data; capturing an unsaved change
        /// would make Matches hide it from UpdateSave.
        /// </summary>
        public void Capture(Session session)
        {
            languageCode = session.host.LanguageCode;
            downloadWithWifiOnly = session.host.DownloadWithWifiOnly;
            isFirstTimeUser = session.host.IsFirstTimeUser;
            progression = session._progression;
            progressionLast = session._progression_last;
            zone = session.zone;
            character = session.character;
            // Only the counter is kept: a score going 5, 7, 5 raises it by two and fails the
            // match, though the text is the same.
            highScoreChanges = session.gameHighScores.Changes;
            for (int i = 0; i < zones.Length; i++) zones[i].Capture(session.Zones[zoneOrder[i]]);
        }

        public bool Matches(Session session)
        {
            if (progression != session._progression || progressionLast != session._progression_last
                || highScoreChanges != session.gameHighScores.Changes
                || downloadWithWifiOnly != session.host.DownloadWithWifiOnly
                || isFirstTimeUser != session.host.IsFirstTimeUser
                || !string.Equals(languageCode, session.host.LanguageCode, StringComparison.Ordinal)
                || !string.Equals(zone, session.zone, StringComparison.Ordinal)
                || !string.Equals(character, session.character, StringComparison.Ordinal))
                return false;
            for (int i = 0; i < zones.Length; i++)
                if (!zones[i].Matches(session.Zones[zoneOrder[i]])) return false;
            return true;
        }
    }

    sealed class ZoneState
    {
        string? episode;
        string? name;
        int episodeIndex;
        int clipIndex;
        int verticalPosBits;
        /// <summary>
        /// As bits, an unchanged NaN equals itself, while 0 and -0 differ.
        /// </summary>
        int[] horizontalPosBits = [];

        public void Capture(ZoneData record)
        {
            episode = record.Episode;
            name = record.Name;
            episodeIndex = record.EpisodeIndex;
            clipIndex = record.ClipIndex;
            verticalPosBits = BitConverter.SingleToInt32Bits(record.VerticalPos);
            var bits = MemoryMarshal.Cast<float, int>(record.HorizontalPos);
            // The array is reused while the length stays the same, so later captures allocate
            // nothing here.
            if (horizontalPosBits.Length != bits.Length) horizontalPosBits = new int[bits.Length];
            bits.CopyTo(horizontalPosBits);
        }

        /// <summary>
        /// The scroll array is compared last, only when all else is equal; differing lengths also
        /// fail.
        /// </summary>
        public bool Matches(ZoneData record) =>
            episodeIndex == record.EpisodeIndex
            && clipIndex == record.ClipIndex
            && verticalPosBits == BitConverter.SingleToInt32Bits(record.VerticalPos)
            && string.Equals(episode, record.Episode, StringComparison.Ordinal)
            && string.Equals(name, record.Name, StringComparison.Ordinal)
            && MemoryMarshal.Cast<float, int>(record.HorizontalPos).SequenceEqual(horizontalPosBits);
    }
}
