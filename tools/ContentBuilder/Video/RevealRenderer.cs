using System.Globalization;
using ContentBuilder.Pictures;
using ContentBuilder.Processes;
using Engine.Audio;

namespace ContentBuilder.Video;

/// <summary>
/// The jigsaw's reveal video of a finished picture: the very picture the child has just put
/// together, painted by the jigsaw's own painter, comes alive. Its friend hops for joy, blinks and
/// waves to a rising chime, then stands still where the picture has it, so the video starts and
/// ends on the finished puzzle. Square, as the board it plays over; it speaks no language.
/// </summary>
public static class RevealRenderer
{
    /// <summary>The video's side in pixels.</summary>
    public const int Side = 720;

    public static readonly TimeSpan Length = TimeSpan.FromSeconds(5);

    const int Rate = 44100;

    // The friend's moves, in seconds: it hops three times, waves, and is back at rest before the end.
    const double HopFrom = 0.3, HopLength = 0.66, HopTo = HopFrom + 3 * HopLength, WaveFrom = 2.4, WaveTo = 4.2;
    const int HopHeight = 64;

    public static async Task RenderAsync(int pictureIndex, string workFolder, string outputPath, RenderBudget budget, CancellationToken cancellation)
    {
        Directory.CreateDirectory(workFolder);
        var layers = new List<(string Name, Func<RgbaImage> Paint)> { ("scenery", () => JigsawPicturePainter.Scenery(pictureIndex, Side)) };
        foreach (var part in Enum.GetValues<FriendPart>()) layers.Add(("friend-" + part, () => Friend(pictureIndex, part)));
        byte[][] pngs = await Task.WhenAll(layers.Select(layer => Task.Run(() => PngEncoder.Encode(layer.Paint()), cancellation)));

        var arguments = new List<string> { "-hide_banner", "-loglevel", "error", "-nostdin", "-y" };
        for (int i = 0; i < layers.Count; i++)
        {
            string png = Path.Combine(workFolder, layers[i].Name + ".png");
            await File.WriteAllBytesAsync(png, pngs[i], cancellation);
            arguments.AddRange(["-i", png]);
        }
        string chime = Path.Combine(workFolder, "chime.wav");
        await File.WriteAllBytesAsync(chime, Chime().ToWav(), cancellation);
        arguments.AddRange(["-i", chime]);
        string duration = Seconds(Length.TotalSeconds);
        arguments.AddRange([
            "-filter_complex", Graph(), "-map", "[v]", "-map", $"{layers.Count}:a", "-t", duration, "-r", "30",
            "-c:v", "libx264", "-preset", "veryfast", "-tune", "animation", "-crf", "26", "-pix_fmt", "yuv420p",
            "-threads", budget.Threads.ToString(CultureInfo.InvariantCulture),
            "-c:a", "aac", "-b:a", "64k", "-movflags", "+faststart", "-f", "mp4", outputPath,
        ]);
        await ProcessRunner.RunAsync(ExternalTool.Ffmpeg, arguments, null, cancellation, budget.Priority);
    }

    /// <summary>One layer of the picture's friend on a clear ground the size of the video, where the picture has it.</summary>
    static RgbaImage Friend(int pictureIndex, FriendPart part)
    {
        var image = new RgbaImage(Side, Side);
        var painter = new UnitPainter(image, Side / JigsawPicturePainter.DesignSize);
        FriendPainter.Paint(painter, JigsawPicturePainter.FriendOf(pictureIndex), JigsawPicturePainter.FriendPlace(pictureIndex), part);
        return image;
    }

    /// <summary>
    /// The scenery held for the whole video with the friend's layers over it (inputs 1 to 5 in the
    /// order of <see cref="FriendPart"/>): the body hops, the eyes shut now and then, and the
    /// waving limb rests except while it waves.
    /// </summary>
    static string Graph()
    {
        string hop = $"-{HopHeight}*between(t,{Seconds(HopFrom)},{Seconds(HopTo)})*abs(sin(PI*(t-{Seconds(HopFrom)})/{Seconds(HopLength)}))";
        string waving = $"between(t,{Seconds(WaveFrom)},{Seconds(WaveTo)})";
        string blinking = "between(t,1.05,1.2)+between(t,3.5,3.65)";
        string d = Seconds(Length.TotalSeconds);
        return string.Join(";",
            $"[0:v]format=yuv420p,loop=loop=-1:size=1:start=0,setpts=N/30/TB,trim=duration={d}[bg]",
            $"[bg][1:v]overlay=x=0:y='{hop}'[s1]",
            $"[s1][2:v]overlay=x=0:y='{hop}':enable='{blinking}'[s2]",
            $"[s2][3:v]overlay=x=0:y='{hop}':enable='not({waving})'[s3]",
            $"[s3][4:v]overlay=x=0:y='{hop}':enable='{waving}*lt(mod(t,0.6),0.3)'[s4]",
            $"[s4][5:v]overlay=x=0:y='{hop}':enable='{waving}*gte(mod(t,0.6),0.3)',format=yuv420p[v]");
    }

    /// <summary>C, E, G and high C struck a quarter second apart as the friend hops, each ringing out.</summary>
    static AudioClip Chime()
    {
        double[] notes = [523.25, 659.25, 783.99, 1046.5];
        var samples = new float[(int)(Length.TotalSeconds * Rate)];
        for (int i = 0; i < samples.Length; i++)
        {
            double t = i / (double)Rate, sum = 0;
            for (int n = 0; n < notes.Length; n++)
            {
                double since = t - HopFrom - 0.25 * n;
                if (since >= 0) sum += 0.5 * Math.Sin(2 * Math.PI * notes[n] * since) * Math.Exp(-2.2 * since);
            }
            samples[i] = (float)(sum * 0.5);
        }
        return AudioClip.Create("chime", samples, 1, Rate);
    }

    static string Seconds(double seconds) => seconds.ToString("0.###", CultureInfo.InvariantCulture);
}
