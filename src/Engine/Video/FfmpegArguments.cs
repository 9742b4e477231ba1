using System.Globalization;

namespace Engine.Video;

/// <summary>
/// The command lines of the decoder's programs. Every run reads only the protocols its source
/// needs and only the container formats clips come in, so a crafted file or playlist cannot make
/// ffmpeg open other files or addresses.
/// </summary>
internal static class FfmpegArguments
{
    const string Containers = "mov,mp4,matroska,webm";
    const string LocalProtocols = "file";
    const string WebProtocols = "http,https,tcp,tls";

    /// <summary>ffprobe: the first video stream's size, rate and length, and whether there is sound.</summary>
    public static List<string> Probe(VideoSource source)
    {
        List<string> arguments = ["-v", "error"];
        AddInput(arguments, source, startSeconds: 0, decoderThreads: 0);
        arguments.AddRange([
            "-print_format", "json",
            "-show_entries", "stream=codec_type,width,height,avg_frame_rate,r_frame_rate,nb_frames,duration,start_time:stream_tags=rotate:stream_side_data=rotation:format=duration,start_time",
        ]);
        return arguments;
    }

    /// <summary>ffmpeg: raw RGBA frames at a constant rate from the given time, one after another on standard output.</summary>
    public static List<string> Video(VideoSource source, FrameSize size, double frameRate, double startSeconds, int decoderThreads)
    {
        List<string> arguments = ["-nostdin", "-hide_banner", "-loglevel", "error"];
        AddInput(arguments, source, startSeconds, decoderThreads);
        // The rate filter makes output frame n the frame shown at n / rate from where decoding
        // starts, which is how the player counts; a first picture shown late fills the frames before it.
        string filters = $"fps={Number(frameRate)}:start_time=0,scale={size.Width}:{size.Height}:flags=bilinear";
        arguments.AddRange(["-map", "0:v:0", "-an", "-sn", "-dn", "-vf", filters, "-f", "rawvideo", "-pix_fmt", "rgba", "pipe:1"]);
        return arguments;
    }

    /// <summary>ffmpeg: the first sound stream from the given time as interleaved 32-bit float stereo.</summary>
    public static List<string> Audio(VideoSource source, double startSeconds)
    {
        List<string> arguments = ["-nostdin", "-hide_banner", "-loglevel", "error"];
        AddInput(arguments, source, startSeconds, decoderThreads: 0);
        arguments.AddRange([
            "-map", "0:a:0", "-vn", "-sn", "-dn",
            // Raw samples carry no start time: a sound that begins after the picture is padded
            // with silence to its start, and gaps are filled, so it stays in step all through.
            "-af", "aresample=async=1:first_pts=0",
            "-f", "f32le", "-acodec", "pcm_f32le",
            "-ac", IVideoAudioSink.ChannelCount.ToString(CultureInfo.InvariantCulture),
            "-ar", IVideoAudioSink.SampleRate.ToString(CultureInfo.InvariantCulture),
            "pipe:1",
        ]);
        return arguments;
    }

    static void AddInput(List<string> arguments, VideoSource source, double startSeconds, int decoderThreads)
    {
        arguments.AddRange(["-protocol_whitelist", source.IsRemote ? WebProtocols : LocalProtocols, "-format_whitelist", Containers]);
        // A dropped connection is picked up again where it broke off instead of ending the clip early.
        // Redirects are not followed: the source was checked against the content servers, and a
        // redirect could lead anywhere (the game's own transfers check every hop instead).
        if (source.IsRemote) arguments.AddRange(["-reconnect", "1", "-max_redirects", "0"]);
        if (decoderThreads > 0) arguments.AddRange(["-threads", decoderThreads.ToString(CultureInfo.InvariantCulture)]);
        if (startSeconds > 0) arguments.AddRange(["-ss", Number(startSeconds)]);
        arguments.AddRange(["-i", source.Location]);
    }

    static string Number(double value) => value.ToString("0.#########", CultureInfo.InvariantCulture);
}
