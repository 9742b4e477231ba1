using System.Collections;
using Engine.Core;
using Engine.Net;
using Engine.Platform;
using Engine.Video;
using Stompadon;

/// <summary>
/// A developer's tool: fetches every clip of the 22 episodes in all five languages from the
/// server's full-size folder "/clips/", one file at a time, logging its progress. Nothing in the
/// game starts it; start <see cref="DownloadAssets"/> on it by hand. Its files go to a cache of
/// their own ("VideoBulk"), never into the player's, which holds only the 720p rendition.
/// </summary>
public sealed class DownloadVideos : Component
{
    public const int EpisodeCount = 22;
    public const int ClipsPerEpisode = 10;
    public const string CacheFolderName = "VideoBulk";


    public const string baseStart = ClipLocation.FilePrefix;
    public const string extension = ClipLocation.Extension;

    /// <summary>The language being fetched.</summary>

    // Each engine context (each host) has its own.
    sealed class PerEngine
    {
        public string language = LanguageCodes.English;
    }

    static readonly ContextLocal<PerEngine> perEngine = new(static () => new PerEngine());

    public static ref string language => ref perEngine.Value.language;

    /// <summary>The languages fetched, in this order.</summary>
    public static IReadOnlyList<string> languages => LanguageCodes.All;

    /// <summary>The clip keys to fetch, filled when the tool starts.</summary>
    public List<string> videos = [];

    /// <summary>The server folder the tool fetches from.</summary>
    public static string baseURL => ContentBoot.BaseUrl + "/clips/";

    protected override void OnStarted()
    {
        for (int episode = 1; episode <= EpisodeCount; episode++)
            for (int clip = 1; clip <= ClipsPerEpisode; clip++)
                videos.Add(ClipLocation.ClipKey($"EP1{episode:D2}", clip));
    }

    /// <summary>Every key of <see cref="videos"/> in every language, one after another.</summary>
    public IEnumerator DownloadAssets()
    {
        foreach (string code in languages)
        {
            language = code;
            foreach (string video in videos.ToArray()) yield return DownloadAsset(video);
        }
    }

    /// <summary>
    /// One clip. It is written to a temporary name and renamed only when it arrived whole, so a
    /// failed or interrupted fetch leaves the file that was there before, and stopping the
    /// routine cancels the transfer. Only a body that is an MP4 video replaces the clip (a server
    /// answering with an error page must not overwrite a good copy), and none may be larger
    /// than a clip can be.
    /// </summary>
    public IEnumerator DownloadAsset(string video)
    {
        var request = WebRequest.DownloadFile(AssembleURL(video), AssembleFILE(video), ClipLocation.MaxClipBytes, VideoFileCheck.Mp4Problem);
        try
        {
            while (!request.IsDone)
            {
                if (Log.DebugEnabled) Log.Debug($"{video} progress: {(int)(request.Progress * 100):D2}");
                yield return new WaitForSeconds(1);
            }
        }
        finally
        {
            request.Cancel();
        }
        if (request.Result != WebRequestResult.Success) Log.Warning($"{video} not downloaded: {request.Error}");
    }

    public static string AssembleURL(string clipKey) => ClipLocation.Url(baseURL, language, clipKey);

    public static string AssembleFILE(string clipKey) =>
        ClipLocation.CacheFile(PersistentData.Folder + "/" + CacheFolderName + "/", language, clipKey);
}
