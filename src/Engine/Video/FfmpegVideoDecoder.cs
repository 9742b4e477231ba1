namespace Engine.Video;

/// <summary>
/// Decodes with the ffmpeg command-line programs: an MP4 clip's properties are read from its
/// header (in the cache's file, or at the start of its stream from the content server), any other
/// source's by ffprobe, and each decoding run is a new ffmpeg process started at the wanted frame.
/// </summary>
public sealed class FfmpegVideoDecoder(FfmpegLocator? locator = null) : IVideoDecoder
{
    /// <summary>Longer than the game waits for a clip, so the game's own message comes first.</summary>
    static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(20);

    readonly FfmpegLocator locator = locator ?? FfmpegLocator.Default;

    /// <summary>
    /// Threads ffmpeg decodes with (0 leaves the choice to ffmpeg). A 720p clip needs a fraction
    /// of one core; more threads only delay the first frame (each holds a frame back) and take
    /// cores from the software renderer.
    /// </summary>
    public int DecoderThreads { get; init; } = 2;

    public Task<VideoProbeResult> ProbeAsync(VideoSource source, CancellationToken cancellation) =>
        Task.Run(() => ProbeFirstAsync(source, cancellation), CancellationToken.None);

    public IVideoDecodeSession Start(VideoSource source, VideoInfo info, FrameSize size, long firstFrame, bool withAudio)
    {
        if (!locator.TryLocate(out FfmpegTools? tools, out string? problem)) return new EndedDecodeSession(problem);
        return new FfmpegDecodeSession(tools, source, info, size, firstFrame, withAudio, DecoderThreads);
    }

    /// <summary>Starting ffprobe costs about as long as the rest of the way to the first frame: the clip's own header comes first.</summary>
    async Task<VideoProbeResult> ProbeFirstAsync(VideoSource source, CancellationToken cancellation)
    {
        if (!locator.TryLocate(out FfmpegTools? tools, out string? problem)) return VideoProbeResult.Failed(problem);
        VideoInfo? header = source.LocalPath is string path
            ? Mp4HeaderReader.TryRead(path)
            : await ProbeHeadAsync(source, cancellation).ConfigureAwait(false);
        if (header is not null) return VideoProbeResult.Succeeded(header);
        if (cancellation.IsCancellationRequested) return VideoProbeResult.Failed("it was closed while opening");
        return Probe(tools, source, cancellation);
    }

    static async Task<VideoInfo?> ProbeHeadAsync(VideoSource source, CancellationToken cancellation)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        timeout.CancelAfter(ProbeTimeout);
        try
        {
            return await Mp4StreamHead.TryReadAsync(source.Location, timeout.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            return null;
        }
    }

    VideoProbeResult Probe(FfmpegTools tools, VideoSource source, CancellationToken cancellation)
    {
        using FfmpegProcess? process = FfmpegProcess.TryStart(tools.Ffprobe, FfmpegArguments.Probe(source), out string? problem);
        if (process == null) return VideoProbeResult.Failed(problem!);
        using var timeout = new CancellationTokenSource(ProbeTimeout);
        using var stopOnTimeout = timeout.Token.Register(process.Kill);
        using var stopOnCancel = cancellation.Register(process.Kill);
        string report;
        try
        {
            using var reader = new StreamReader(process.Output);
            report = reader.ReadToEnd();
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException)
        {
            report = "";
        }
        if (cancellation.IsCancellationRequested) return VideoProbeResult.Failed("it was closed while opening");
        if (timeout.IsCancellationRequested) return VideoProbeResult.Failed("the source did not answer in time");
        int? code = process.WaitForExit(ProbeTimeout);
        if (code != 0) return VideoProbeResult.Failed($"ffprobe could not read it ({process.ErrorText})");
        return FfprobeReport.Parse(report);
    }
}
