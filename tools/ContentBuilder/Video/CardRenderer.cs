/*
 * Turns a title card into a single ffmpeg run. RenderAsync builds the arguments, VideoChain and
 * SoundChain each build one half of the filter graph, and ProcessRunner starts the tool and
 * reports its failure. The halves are tied to the arguments by labels: input 0 is the generated
 * gradient, input 1 the spoken WAV if there is one, and [v] and [a] are what is mapped into the
 * file. VideoChain also writes the text files the graph names, so it must run before ffmpeg
 * starts.
 */
using System.Globalization;
using System.Text;
using ContentBuilder.Inputs;
using ContentBuilder.Processes;

namespace ContentBuilder.Video;

/// <summary>
/// Renders a <see cref="TitleCard"/> with ffmpeg into an MP4 (H.264 and AAC, 1280 × 720, 30 fps, low
/// bit rate, index at the front so a player can start while it streams). Texts reach drawtext
/// through files with expansion off, so no title can be read as filter syntax; every other value
/// put into the graph is escaped, and every argument is passed on its own, never through a shell.
/// </summary>
public static class CardRenderer
{
    public const int Width = 1280;
    public const int Height = 720;
    public const int FramesPerSecond = 30;
    public const string FontFile = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    static readonly TimeSpan Fade = TimeSpan.FromSeconds(0.4);

    public static async Task RenderAsync(TitleCard card, string workFolder, string outputPath, CancellationToken cancellation)
    {
        // Checked up front, so that a missing font gives a message saying what to install.
        if (!File.Exists(FontFile))
            throw new ContentBuildException($"The font {FontFile} is missing; install the Debian package fonts-dejavu-core.");
        Directory.CreateDirectory(workFolder);

        string duration = Seconds(card.Duration);
        var arguments = new List<string>
        {
            "-hide_banner", "-loglevel", "error", "-nostdin", "-y",
            "-f", "lavfi", "-i", string.Create(CultureInfo.InvariantCulture,
                $"gradients=s={Width}x{Height}:r={FramesPerSecond}:d={duration}:n=3:c0={card.From.ToFfmpeg()}:c1={card.Middle.ToFfmpeg()}:c2={card.To.ToFfmpeg()}:speed=0.015:seed=7"),
        };
        // This must stay the second input, because SoundChain reads it as [1:a]. A tone is
        // generated inside the graph and needs no input.
        if (card.Sound is CardSound.Spoken spoken) arguments.AddRange(["-i", spoken.WavPath]);

        string graph = VideoChain(card, workFolder, duration) + ";" + SoundChain(card, duration);
        arguments.AddRange([
            "-filter_complex", graph, "-map", "[v]", "-map", "[a]", "-t", duration, "-r", FramesPerSecond.ToString(CultureInfo.InvariantCulture),
            "-c:v", "libx264", "-preset", "veryfast", "-tune", "animation", "-crf", "30", "-pix_fmt", "yuv420p",
            "-c:a", "aac", "-b:a", "64k", "-movflags", "+faststart", "-f", "mp4", outputPath,
        ]);
        await ProcessRunner.RunAsync(ExternalTool.Ffmpeg, arguments, null, cancellation);
    }

    static string VideoChain(TitleCard card, string workFolder, string duration)
    {
        var chain = new StringBuilder("[0:v]");
        for (int i = 0; i < card.Texts.Count; i++)
        {
            var text = card.Texts[i];
            // The names repeat for every card, so cards rendered at the same time need work
            // folders of their own.
            string textFile = Path.Combine(workFolder, $"text-{i}.txt");
            File.WriteAllText(textFile, text.Text, new UTF8Encoding(false));
            chain.Append(CultureInfo.InvariantCulture,
                $"drawtext=fontfile={FilterGraphText.Escape(FontFile)}:textfile={FilterGraphText.Escape(textFile)}:expansion=none")
                .Append(CultureInfo.InvariantCulture, $":fontsize={text.FontSize}:fontcolor={text.Colour.ToFfmpeg()}")
                .Append(CultureInfo.InvariantCulture, $":borderw={text.BorderWidth}:bordercolor={text.Border.ToFfmpeg()}")
                .Append($":x={FilterGraphText.Escape(text.X)}:y={FilterGraphText.Escape(text.Y)}:alpha={FilterGraphText.Escape(text.Alpha)},");
        }
        // Each drawtext above ends in a comma, so this follows on directly, and a card without
        // texts still gives a valid chain. The fade out ends with the card: for 5 seconds it
        // starts at 4.6.
        chain.Append(CultureInfo.InvariantCulture,
            $"fade=t=in:st=0:d={Seconds(Fade)},fade=t=out:st={Seconds(card.Duration - Fade)}:d={Seconds(Fade)},format=yuv420p[v]");
        return chain.ToString();
    }

    static string SoundChain(TitleCard card, string duration)
    {
        // Speech is delayed by whole milliseconds, padded with endless silence and cut at the
        // card's length, so short and long recordings both fill it exactly. A tone is made at that
        // length from the start.
        string source = card.Sound switch
        {
            CardSound.Spoken spoken => string.Create(CultureInfo.InvariantCulture,
                $"[1:a]adelay={(int)spoken.Delay.TotalMilliseconds}:all=1,apad,atrim=0:{duration}"),
            CardSound.Tone tone => $"aevalsrc=exprs={FilterGraphText.Escape(tone.Expression)}:s=44100:d={duration}",
            _ => throw new ArgumentOutOfRangeException(nameof(card), card.Sound, "unknown card sound"),
        };
        return source + string.Create(CultureInfo.InvariantCulture,
            $",afade=t=out:st={Seconds(card.Duration - Fade)}:d={Seconds(Fade)},aformat=sample_rates=44100:channel_layouts=mono[a]");
    }

    /// <summary>
    /// The invariant culture keeps the decimal point a point; a comma would separate filters in the
    /// graph. At most three decimals are written, so 2.5 seconds gives 2.5 and 3 gives 3.
    /// </summary>
    static string Seconds(TimeSpan time) => time.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture);
}
