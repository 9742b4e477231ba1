using System.Collections;
using System.Globalization;
using Engine.Content;
using Engine.Core;
using Engine.Net;
using Engine.Video;

namespace Stompadon;

/// <summary>
/// The content catalogue: the games and episodes the menus offer, read through the content
/// layer into the tables of <see cref="Statics"/>; then every catalogue game's content, and in
/// the background the current language's episode clips, into the caches.
/// </summary>
public partial class GUIMain
{
    /// <summary>Longest pause between two passes over catalogue entries that failed to load.</summary>
    const float MaxRetrySeconds = 30f;

    Routine? _load_async_clips;
    string _load_async_clips_language = "";
    bool _game_downloads_settled;

    /// <summary>Counts the menus opened while the catalogue is incomplete; each cuts the pause before the next pass short.</summary>
    int _catalogue_wakes;

    /// <summary>The reason given for the last entry that did not load; null once one loads again.</summary>
    string? _entry_failure_said;

    /// <summary>The episodes whose entry has loaded (their pictures are in the thumbnail table).</summary>
    readonly HashSet<string> _loaded_episodes = new(StringComparer.Ordinal);

    /// <summary>
    /// Starts reading the catalogue; once per run. The episode names are the game's own
    /// catalogue's from the start, before any entry has loaded, so the games that read them (the
    /// crossing's traffic by level, the builder's and the sorting game's sets) never see fewer
    /// episodes than there are, with a server that is slow, down or still building.
    /// </summary>
    void LoadAsyncAssets()
    {
        Log.Info("[Gorvax] Assets Load Init");
        CatalogueEntries.RegisterDecoders();
        Statics.GameNames = [];
        Statics.EpisodeNames = [.. Statics.Configuration.ContentSO.EpisodesList.Select(entry => entry.Name).Distinct(StringComparer.Ordinal)];
        _loaded_episodes.Clear();
        Statics.EpisodeThumbs = [];
        Statics.EpisodeCardThumbs = [];
        StartRoutine(DownloadCatalogueGames());
        StartRoutine(DownloadCatalogueEpisodes());
        StartRoutine(DownloadGameScenes());
    }

    /// <summary>Every game and episode of the catalogue is in the tables.</summary>
    public bool IsContentFullyLoad() => GamesComplete() && EpisodesComplete();

    bool GamesComplete() => Statics.GameNames is { } games && games.Count == DistinctCount(Statics.Configuration.ContentSO.GamesList);

    bool EpisodesComplete() => _loaded_episodes.Count == DistinctCount(Statics.Configuration.ContentSO.EpisodesList);

    /// <summary>
    /// A name listed twice is one entry: counting it twice kept the catalogue from ever being
    /// complete. Asked every frame until the catalogue is in, so it counts without making a set.
    /// </summary>
    static int DistinctCount(List<AssetReferenceName> list)
    {
        int count = 0;
        for (int i = 0; i < list.Count; i++)
        {
            bool seen = false;
            for (int j = 0; j < i && !seen; j++) seen = string.Equals(list[j].Name, list[i].Name, StringComparison.Ordinal);
            if (!seen) count++;
        }
        return count;
    }

    IEnumerator DownloadCatalogueGames()
    {
        var names = Statics.GameNames!;
        for (int pass = 0; !GamesComplete(); pass++)
        {
            if (pass > 0)
            {
                var askedBefore = ContentSystem.LatestStart;
                yield return RetryPause(pass);
                yield return CatalogueFromServer(askedBefore);
            }
            foreach (var entry in Statics.Configuration.ContentSO.GamesList)
            {
                if (Statics.GamesMap.ContainsKey(entry.Name)) continue;
                var handle = ContentSystem.LoadAsync<GameScriptable>(entry.Reference);
                yield return handle;
                if (handle.Status != ContentStatus.Succeeded || handle.Result is null || Statics.GamesMap.ContainsKey(entry.Name))
                {
                    if (handle.Status != ContentStatus.Succeeded) SayEntryFailed($"Game \"{entry.Name}\"", handle.Error);
                    ContentSystem.Release(handle);
                    continue;
                }
                _entry_failure_said = null;
                names.Add(entry.Name);
                Statics.GamesMap[entry.Name] = handle.Result;
                Statics.UpdateMenu();
            }
        }
        Log.Info("Games Downloaded!!!");
    }

    IEnumerator DownloadCatalogueEpisodes()
    {
        var thumbs = Statics.EpisodeThumbs!;
        for (int pass = 0; !EpisodesComplete(); pass++)
        {
            if (pass > 0)
            {
                var askedBefore = ContentSystem.LatestStart;
                yield return RetryPause(pass);
                yield return CatalogueFromServer(askedBefore);
            }
            foreach (var entry in Statics.Configuration.ContentSO.EpisodesList)
            {
                if (_loaded_episodes.Contains(entry.Name)) continue;
                var handle = ContentSystem.LoadAsync<EpisodeScriptable>(entry.Reference);
                yield return handle;
                if (handle.Status != ContentStatus.Succeeded || handle.Result is not { } episode || _loaded_episodes.Contains(entry.Name))
                {
                    if (handle.Status != ContentStatus.Succeeded) SayEntryFailed($"Episode \"{entry.Name}\"", handle.Error);
                    ContentSystem.Release(handle);
                    continue;
                }
                _entry_failure_said = null;
                _loaded_episodes.Add(entry.Name);
                int clips = Math.Min(episode.ONThumbs.Count, episode.OFFThumbs.Count);
                for (int i = 0; i < clips; i++)
                    thumbs[ClipKey(episode.Episode, i + 1)] = new Pair<string?, string?>(episode.ONThumbs[i], episode.OFFThumbs[i]);
                if (episode.ONThumb.Length > 0 && episode.OFFThumb.Length > 0)
                    Statics.EpisodeCardThumbs![episode.Episode] = new Pair<string?, string?>(episode.ONThumb, episode.OFFThumb);
                Statics.UpdateMenu();
            }
        }
        Log.Info("Episodes Downloaded!!!");
    }

    /// <summary>
    /// An entry that did not load is said with its reason; entries failing for the reason said
    /// last (every entry, pass after pass, while the server is down) are debug lines, so an
    /// offline hour leaves the log file with what led up to it rather than thousands of repeats.
    /// </summary>
    void SayEntryFailed(string entry, string? error)
    {
        string reason = error ?? "";
        string line = $"[Gorvax] {entry} did not load: {reason}";
        if (reason == _entry_failure_said)
        {
            Log.Debug(line);
            return;
        }
        _entry_failure_said = reason;
        Log.Warning(line);
    }

    static string ClipKey(string episode, int clip) => episode + "_CLIP" + clip.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>
    /// Entries that failed are tried again, the pauses growing from half a second to half a
    /// minute, so a server that is down costs nothing; a child opening a menu meanwhile ends the
    /// pause at once.
    /// </summary>
    WaitUntil RetryPause(int pass)
    {
        double until = Time.RealtimeSinceStartupAsDouble + Math.Min(MaxRetrySeconds, 0.25 * Math.Pow(2, Math.Min(pass, 10)));
        int wakes = _catalogue_wakes;
        return new WaitUntil(() => Time.RealtimeSinceStartupAsDouble >= until || _catalogue_wakes != wakes);
    }

    /// <summary>
    /// When the content layer started without a catalogue (none from the server, none kept), each
    /// later pass first asks the server for it again. The games' and the episodes' passes pause
    /// side by side but end at different moments: one whose pause saw the other ask takes that
    /// ask's answer rather than asking the server a second time.
    /// </summary>
    static IEnumerator CatalogueFromServer(ContentInitOperation? askedBeforePause)
    {
        if (ContentSystem.LatestStart is { } latest && latest != askedBeforePause) yield return latest;
        else if (ContentSystem.RetryInitialize() is { } retry) yield return retry;
    }

    /// <summary>A menu opened while games or episodes are missing asks for them again at once.</summary>
    void AskForMissingCatalogue()
    {
        if (!IsContentFullyLoad()) _catalogue_wakes++;
    }

    /// <summary>Once the catalogue is whole, every game's content comes into the cache; a game counts as downloaded only when its download succeeded.</summary>
    IEnumerator DownloadGameScenes()
    {
        yield return new WaitUntil(IsContentFullyLoad);
        foreach (var game in Statics.GamesMap.Values.ToArray())
        {
            if (_downloaded_games.Contains(game)) continue;
            var size = ContentSystem.GetDownloadSizeAsync(game.Scene);
            yield return size;
            if (size.Status == ContentStatus.Succeeded && size.Result == 0)
            {
                Log.Info("Game Already Downloaded " + game.Game);
                _downloaded_games.Add(game);
                continue;
            }
            var download = ContentSystem.DownloadDependenciesAsync(game.Scene);
            yield return download;
            if (download.Status == ContentStatus.Succeeded)
            {
                Log.Info("Game Downloaded " + game.Game);
                _downloaded_games.Add(game);
            }
            else
            {
                Log.Warning($"[Gorvax] Game \"{game.Game}\" did not download: {download.Error}; it downloads when it is opened");
            }
        }
        _game_downloads_settled = true;
        Log.Info("[Gorvax] Assets Load End");
    }

    /// <summary>
    /// (Re)starts the background download of the current language's clips from the first one.
    /// A download of the same language already running goes on: language events come once per
    /// catalogue entry while the settings are open, and starting over each time would abandon a
    /// big clip again and again. A game that serves its own content has every clip on this
    /// machine already: copying them into the cache would only keep the processor busy rendering them.
    /// </summary>
    void LoadAsyncVideos()
    {
        if (_load_async_clips is not null && _load_async_clips_language == Statics.LanguageCode) return;
        StopRoutine(_load_async_clips);
        _load_async_clips_language = Statics.LanguageCode;
        _load_async_clips = ContentBoot.ServesOwnContent ? null : StartRoutine(DownloadClips());
    }

    IEnumerator DownloadClips()
    {
        yield return new WaitUntil(() => Statics.VO.IsReady && Statics.GameNames is { Count: > 0 } && GameScenesSettled());
        if (ClipLocation.CannotKeep(VideoManager.CacheFolder, Statics.LanguageCode) is { } problem)
        {
            // The handle stays: the same language's next event does not try (and say it) again.
            Log.Warning($"[Gorvax] Clips cannot be kept in {VideoManager.CacheFolder} ({problem}); they stream from the server when played");
            yield break;
        }
        foreach (string key in Statics.EpisodeThumbs!.Keys.ToArray())
        {
            if (key == Statics.PlaceholderThumb) continue;
            yield return DownloadClip(key);
            if (Log.DebugEnabled) Log.Debug("Clip Downloaded " + key);
        }
        _load_async_clips = null;
    }

    /// <summary>Every catalogue game has been through its download, whole or not, so clips do not compete with the games' content.</summary>
    bool GameScenesSettled() => _game_downloads_settled || _downloaded_games.Count >= Statics.GameNames!.Count;

    /// <summary>
    /// One clip into the cache, unless it is there: only over a cable or Wi-Fi unless the grown-up
    /// allowed mobile data. It is written under a temporary name and renamed when whole, so a cut
    /// download never counts as cached, and only a body that is an MP4 video replaces anything
    /// (a server answering with an error page must not fill the cache). The other languages'
    /// copies then go.
    /// </summary>
    IEnumerator DownloadClip(string clipname)
    {
        if (!PlainName.Is(clipname)) yield break;
        string file = VideoManager.GetClipFile(clipname);
        if (File.Exists(file)) yield break;
        yield return new WaitUntil(() => Network.Reachability == NetworkReachability.ReachableViaLocalAreaNetwork || !Statics.DownloadWithWifiOnly);
        var request = WebRequest.DownloadFile(VideoManager.GetClipURL(clipname), file, ClipLocation.MaxClipBytes, VideoFileCheck.Mp4Problem, prefetch: true);
        try
        {
            yield return request;
        }
        finally
        {
            request.Cancel();
        }
        if (request.Result != WebRequestResult.Success) Log.Warning($"[Gorvax] Clip {clipname} did not download: {request.Error}");
        VideoManager.DeleteClipNotCurrentLanguage(clipname);
    }
}
