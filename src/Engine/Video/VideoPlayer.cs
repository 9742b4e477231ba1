using Engine.Core;

namespace Engine.Video;

/// <summary>
/// Plays one video, a file in the clip cache or a clip on the content server. The player keeps
/// no clock of its own: each <see cref="Update"/> moves it on by the frame time it is given, and
/// it shows the frame due at that time, dropping the ones the decoder delivered too late. So
/// what time and frame a frame-stepped player is at never depends on how fast decoding runs.
/// A source that is refused, missing or undecodable never becomes prepared, and a stream that
/// breaks off well before the clip's known end does not count as its end: both raise
/// <see cref="ErrorReceived"/> with the reason, which the log says too.
/// </summary>
public sealed class VideoPlayer : IDisposable
{
    /// <summary>Restarting the decoder starts a process; dragging along a progress bar must not do that every frame.</summary>
    const int UpdatesBetweenRestarts = 6;

    /// <summary>A forward seek this close (in seconds) is reached by dropping frames, cheaper than a restart.</summary>
    const double SeekAheadWithoutRestart = 1;

    /// <summary>Sound that falls further behind the picture (in seconds) is dropped rather than played out of step.</summary>
    const double SoundLagLimit = 0.25;

    const int Channels = IVideoAudioSink.ChannelCount;

    /// <summary>
    /// Seconds before the known end within which running out of frames still counts as the end:
    /// containers round their durations, and some lose a frame or two at the end.
    /// </summary>
    const double EndTolerance = 0.5;

    enum Stage { Idle, Probing, Starting, Prepared, Failed }

    readonly IVideoDecoder decoder;
    readonly VideoSourcePolicy policy;
    readonly float[] soundBlock = new float[2048 * Channels];
    string url = "";
    Stage stage;
    VideoSource? source;
    CancellationTokenSource? probeCancellation;
    Task<VideoProbeResult>? probe;
    VideoInfo? info;
    FrameSize size;
    IVideoDecodeSession? session;
    byte[] pixels = [];
    long displayedFrame = -1;
    long startFrame;
    double time;
    bool restartPending;
    int updatesSinceSeekRestart = UpdatesBetweenRestarts;
    long soundPosition;
    long soundHeardFrom;
    float playbackSpeed = 1;
    bool disposed;

    /// <summary>A player that decodes with ffmpeg and takes sources allowed by <see cref="VideoSourcePolicy.Default"/>.</summary>
    public VideoPlayer() : this(new FfmpegVideoDecoder()) { }

    public VideoPlayer(IVideoDecoder decoder, VideoSourcePolicy? policy = null)
    {
        this.decoder = decoder;
        this.policy = policy ?? VideoSourcePolicy.Default;
    }

    /// <summary>Raised in <see cref="Update"/> when the first frame is ready.</summary>
    public event Action<VideoPlayer>? Prepared;

    /// <summary>Raised when the source cannot be played, or its stream broke off before its end; with the reason.</summary>
    public event Action<VideoPlayer, string>? ErrorReceived;

    /// <summary>Raised in <see cref="Update"/> each time playback reaches the end of the clip.</summary>
    public event Action<VideoPlayer>? LoopPointReached;

    /// <summary>A full file path (or file: address) in the clip cache, or an http(s) address on the content server.</summary>
    public string Url
    {
        get => url;
        set
        {
            value ??= "";
            if (value == url) return;
            url = value;
            IsPlaying = false;
            Close();
        }
    }

    /// <summary>Where the sound goes; read when decoding (re)starts. Without one the sound is not decoded at all.</summary>
    public IVideoAudioSink? AudioOutput { get; set; }

    public bool IsPrepared => stage == Stage.Prepared;

    /// <summary>True from <see cref="Play"/> until a pause, a stop or the end of a clip that does not loop.</summary>
    public bool IsPlaying { get; private set; }

    public bool IsLooping { get; set; }

    /// <summary>1 is normal speed; 0 holds the picture while still "playing". Sound is heard only at speed 1.</summary>
    public float PlaybackSpeed
    {
        get => playbackSpeed;
        set => playbackSpeed = value >= 0 && float.IsFinite(value) ? value : 0;
    }

    /// <summary>The frame due at <see cref="Time"/>; setting it seeks there (before preparing: where to start).</summary>
    public long Frame
    {
        get => info is VideoInfo known ? Math.Min(known.FrameCount - 1, (long)Math.Floor(time * known.FrameRate + 1e-6)) : startFrame;
        set => SeekTo(value);
    }

    public long FrameCount => info?.FrameCount ?? 0;

    public double FrameRate => info?.FrameRate ?? 0;

    /// <summary>Seconds into the clip.</summary>
    public double Time => time;

    /// <summary>Seconds the clip lasts.</summary>
    public double Length => info?.Length ?? 0;

    public bool HasAudio => info?.HasAudio ?? false;

    /// <summary>Width of the frames handed out (the source's, scaled down to fit 1280x720).</summary>
    public int Width => size.Width;

    public int Height => size.Height;

    /// <summary>Index of the frame whose pixels <see cref="TryGetFrame"/> gives; -1 when none.</summary>
    public long DisplayedFrame => displayedFrame;

    /// <summary>Changes whenever the pixels change, so the renderer uploads a texture only then.</summary>
    public int FrameVersion { get; private set; }

    /// <summary>The shown frame, Width x Height RGBA rows from the top; false before the first frame.</summary>
    public bool TryGetFrame(out ReadOnlySpan<byte> rgba)
    {
        rgba = displayedFrame >= 0 ? pixels : default;
        return displayedFrame >= 0;
    }

    /// <summary>Starts opening the source; does nothing when it is open or opening already.</summary>
    public void Prepare()
    {
        if (disposed || stage != Stage.Idle) return;
        if (!policy.TryResolve(url, out VideoSource? resolved, out string? refusal))
        {
            Fail($"the source is refused: {refusal}");
            return;
        }
        source = resolved;
        probeCancellation = new CancellationTokenSource();
        probe = decoder.ProbeAsync(resolved, probeCancellation.Token);
        stage = Stage.Probing;
    }

    /// <summary>Plays from where it is (from the start after the end); prepares first when needed.</summary>
    public void Play()
    {
        if (disposed) return;
        Prepare();
        if (stage == Stage.Prepared && time >= Length) SeekTo(0);
        IsPlaying = true;
    }

    public void Pause() => IsPlaying = false;

    /// <summary>Stops decoding and lets go of the frames; a later Play prepares again from the start.</summary>
    public void Stop()
    {
        IsPlaying = false;
        Close();
    }

    /// <summary>Moves the player on by <paramref name="deltaTime"/> seconds (times <see cref="PlaybackSpeed"/>) when playing.</summary>
    public void Update(float deltaTime)
    {
        if (disposed) return;
        if (stage == Stage.Probing) TakeProbeResult();
        if (stage == Stage.Starting) TakeFirstFrame();
        else if (stage == Stage.Prepared) Advance(deltaTime > 0 && float.IsFinite(deltaTime) ? deltaTime : 0);
    }

    public void Dispose()
    {
        if (disposed) return;
        IsPlaying = false;
        Close();
        disposed = true;
    }

    void TakeProbeResult()
    {
        if (!probe!.IsCompleted) return;
        VideoProbeResult result = probe.IsCompletedSuccessfully ? probe.Result : VideoProbeResult.Failed("the decoder failed");
        probe = null;
        if (result.Info is not VideoInfo found)
        {
            Fail(result.Error ?? "it could not be opened");
            return;
        }
        info = found;
        size = new FrameSize(found.Width, found.Height).FitWithin(FrameSize.Largest);
        pixels = new byte[size.ByteCount];
        long first = Math.Clamp(startFrame, 0, found.FrameCount - 1);
        time = first / found.FrameRate;
        StartSession(first);
        stage = Stage.Starting;
    }

    void TakeFirstFrame()
    {
        if (ShowFrame(startFrame))
        {
            stage = Stage.Prepared;
            Prepared?.Invoke(this);
        }
        else if (session!.HasEnded)
        {
            Fail("no picture could be decoded" + Detail(session.Failure));
        }
    }

    void Advance(float deltaTime)
    {
        VideoInfo known = info!;
        if (updatesSinceSeekRestart < UpdatesBetweenRestarts) updatesSinceSeekRestart++;
        if (restartPending && updatesSinceSeekRestart == UpdatesBetweenRestarts)
        {
            StartSession(Frame);
            updatesSinceSeekRestart = 0;
        }
        if (IsPlaying) time += deltaTime * (double)playbackSpeed;
        long due = Frame;
        ShowFrame(due);
        DeliverSound();
        if (!IsPlaying) return;
        if (time >= known.Length) ReachEnd(known, loop: IsLooping);
        else if (RanOut(due))
        {
            double shown = (displayedFrame + 1) / known.FrameRate;
            if (shown >= known.Length - EndTolerance) ReachEnd(known, loop: false);
            else BreakOff($"the stream ended at {shown:0.##} s of {known.Length:0.##} s" + Detail(session!.Failure));
        }
    }

    /// <summary>
    /// The decoder delivered its last frame while the clip's time runs on. That ends the clip even
    /// when it loops, so a broken source is not retried for ever.
    /// </summary>
    bool RanOut(long due) => !restartPending && session!.HasEnded && due > displayedFrame;

    /// <summary>A stream that stopped well before its end: the picture stays, and the player reports it.</summary>
    void BreakOff(string reason)
    {
        IsPlaying = false;
        Log.Warning($"Video \"{url}\" stopped early: {reason}.");
        ErrorReceived?.Invoke(this, reason);
    }

    void ReachEnd(VideoInfo known, bool loop)
    {
        if (loop)
        {
            time %= known.Length;
            StartSession(Frame, keepSound: true);
        }
        else
        {
            time = known.Length;
            IsPlaying = false;
        }
        LoopPointReached?.Invoke(this);
    }

    void SeekTo(long frame)
    {
        if (info is not VideoInfo known)
        {
            startFrame = Math.Max(0, frame);
            return;
        }
        long target = Math.Clamp(frame, 0, known.FrameCount - 1);
        time = target / known.FrameRate;
        if (stage == Stage.Starting)
        {
            if (target != startFrame) StartSession(target);
            return;
        }
        bool reachable = displayedFrame >= 0 && target >= displayedFrame
            && target - displayedFrame <= SeekAheadWithoutRestart * known.FrameRate;
        if (!reachable) restartPending = true;
        soundHeardFrom = SamplePosition(time);
        AudioOutput?.Discard();
    }

    bool ShowFrame(long due)
    {
        if (!session!.TryTakeFrame(due, pixels, out long index)) return false;
        displayedFrame = index;
        FrameVersion++;
        return true;
    }

    void StartSession(long first, bool keepSound = false)
    {
        VideoInfo known = info!;
        session?.Dispose();
        startFrame = first;
        restartPending = false;
        soundPosition = SamplePosition(first / known.FrameRate);
        soundHeardFrom = soundPosition;
        if (!keepSound) AudioOutput?.Discard();
        session = decoder.Start(source!, known, size, first, withAudio: AudioOutput != null);
    }

    /// <summary>
    /// Hands the sink the sound of the clip time covered so far. Sound is only heard while
    /// playing at normal speed; otherwise (paused and seeking, held at speed 0, fast or slow
    /// motion) it is read and dropped, so the decoder keeps going and the next sound is in step.
    /// </summary>
    void DeliverSound()
    {
        if (AudioOutput is not IVideoAudioSink sink) return;
        long missing = SamplePosition(time) - soundPosition;
        if (missing <= 0) return;
        bool audible = IsPlaying && playbackSpeed == 1;
        long toDrop = audible ? Math.Max(0, missing - SamplePosition(SoundLagLimit)) : missing;
        toDrop = Math.Min(missing, Math.Max(toDrop, soundHeardFrom - soundPosition));
        while (missing > 0)
        {
            long wanted = Math.Min(toDrop > 0 ? toDrop : missing, soundBlock.Length / Channels);
            int read = session!.ReadAudio(soundBlock.AsSpan(0, (int)wanted * Channels)) / Channels;
            if (read == 0) break;
            if (toDrop > 0) toDrop -= read;
            else sink.Write(soundBlock.AsSpan(0, read * Channels));
            soundPosition += read;
            missing -= read;
        }
    }

    void Fail(string reason)
    {
        Log.Warning($"Video \"{url}\" will not play: {reason}.");
        Close();
        stage = Stage.Failed;
        ErrorReceived?.Invoke(this, reason);
    }

    /// <summary>Back to a fresh, unprepared player on the same source.</summary>
    void Close()
    {
        probeCancellation?.Cancel();
        probeCancellation?.Dispose();
        probeCancellation = null;
        probe = null;
        session?.Dispose();
        session = null;
        AudioOutput?.Discard();
        source = null;
        info = null;
        size = default;
        pixels = [];
        if (displayedFrame >= 0) FrameVersion++;
        displayedFrame = -1;
        startFrame = 0;
        time = 0;
        restartPending = false;
        updatesSinceSeekRestart = UpdatesBetweenRestarts;
        stage = Stage.Idle;
    }

    /// <summary>Sample frames (one stereo pair each) from the start of the clip to <paramref name="seconds"/>.</summary>
    static long SamplePosition(double seconds) => (long)Math.Round(seconds * IVideoAudioSink.SampleRate);

    static string Detail(string? failure) => failure != null ? $" ({failure})" : "";
}
