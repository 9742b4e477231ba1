using System.Runtime.InteropServices;

namespace Engine.Video;

/// <summary>
/// One decoding run: an ffmpeg process for the picture and, when sound is wanted, a second one
/// for the sound (a child process offers only one output pipe, and a second read of the source
/// costs far less than the decoding). Each has a background thread that fills a bounded buffer.
/// </summary>
internal sealed class FfmpegDecodeSession : IVideoDecodeSession
{
    const int BufferedFrames = 3;
    const int BufferedSoundSeconds = 1;
    const int SoundBlockBytes = 8192;
    static readonly TimeSpan ExitWait = TimeSpan.FromSeconds(5);

    readonly FrameRing frames;
    readonly SampleRing? sound;
    readonly FfmpegProcess? pictureProcess;
    readonly FfmpegProcess? soundProcess;
    volatile string? failure;
    int disposed;

    public FfmpegDecodeSession(FfmpegTools tools, VideoSource source, VideoInfo info, FrameSize size, long firstFrame,
        bool withAudio, int decoderThreads)
    {
        frames = new FrameRing(size.ByteCount, BufferedFrames);
        pictureProcess = FfmpegProcess.TryStart(tools.Ffmpeg,
            FfmpegArguments.Video(source, size, info.FrameRate, PictureStart(firstFrame, info.FrameRate), decoderThreads),
            out string? problem);
        if (pictureProcess == null)
        {
            failure = problem;
            EndPicture();
            return;
        }
        StartThread("Video frames", () => ReadFrames(pictureProcess, firstFrame));

        if (!withAudio || !info.HasAudio) return;
        sound = new SampleRing(IVideoAudioSink.SampleRate * IVideoAudioSink.ChannelCount * BufferedSoundSeconds);
        soundProcess = FfmpegProcess.TryStart(tools.Ffmpeg, FfmpegArguments.Audio(source, firstFrame / info.FrameRate), out _);
        if (soundProcess != null) StartThread("Video sound", () => ReadSound(soundProcess, sound));
    }

    public bool HasEnded => frames.IsDrained;

    public string? Failure => failure;

    public bool TryTakeFrame(long upToFrame, Span<byte> rgba, out long frameIndex) => frames.TryTake(upToFrame, rgba, out frameIndex);

    public int ReadAudio(Span<float> samples) => sound?.Read(samples) ?? 0;

    /// <summary>Stops both programs at once; their threads reap them and return the buffers.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref disposed, 1) != 0) return;
        frames.Close();
        sound?.Close();
        pictureProcess?.Kill();
        soundProcess?.Kill();
        frames.Release();
    }

    /// <summary>
    /// The seek time for a frame: a quarter frame early, so that rounding never lands just past
    /// the frame's own time stamp and skips it.
    /// </summary>
    static double PictureStart(long firstFrame, double frameRate) => firstFrame > 0 ? (firstFrame - 0.25) / frameRate : 0;

    static void StartThread(string name, Action body) => new Thread(() => body()) { IsBackground = true, Name = name }.Start();

    void ReadFrames(FfmpegProcess process, long firstFrame)
    {
        long index = firstFrame;
        try
        {
            Stream output = process.Output;
            while (frames.WaitForFreeSlot() is byte[] slot)
            {
                int read = output.ReadAtLeast(slot.AsSpan(0, frames.FrameBytes), frames.FrameBytes, throwOnEndOfStream: false);
                if (read < frames.FrameBytes) break;
                frames.Commit(index++);
            }
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException)
        {
            // The process was stopped under the read.
        }
        finally
        {
            NoteHowItEnded(process);
            process.Dispose();
            EndPicture();
        }
    }

    void NoteHowItEnded(FfmpegProcess process)
    {
        if (Volatile.Read(ref disposed) != 0) return;
        int? code = process.WaitForExit(ExitWait);
        if (code != 0) failure = $"ffmpeg stopped with {(code is int value ? $"code {value}" : "no exit")}: {process.ErrorText}";
    }

    void EndPicture()
    {
        frames.Complete();
        frames.Release();
    }

    static void ReadSound(FfmpegProcess process, SampleRing ring)
    {
        const int frameBytes = sizeof(float) * IVideoAudioSink.ChannelCount;
        byte[] block = new byte[SoundBlockBytes];
        try
        {
            Stream output = process.Output;
            while (true)
            {
                int read = output.ReadAtLeast(block, block.Length, throwOnEndOfStream: false);
                int whole = read - read % frameBytes;
                if (whole > 0 && !ring.Write(MemoryMarshal.Cast<byte, float>(block.AsSpan(0, whole)))) break;
                if (read < block.Length) break;
            }
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException)
        {
            // The process was stopped under the read.
        }
        finally
        {
            process.Dispose();
        }
    }
}
