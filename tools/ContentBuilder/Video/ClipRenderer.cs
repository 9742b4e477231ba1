using System.Globalization;
using System.Text;
using ContentBuilder.Inputs;
using ContentBuilder.Pictures;
using ContentBuilder.Processes;

namespace ContentBuilder.Video;

/// <summary>
/// Renders an episode clip as a fragmented MP4 (H.264 and AAC, 1280 × 720, 30 fps, in fragments of
/// a quarter second behind a movie box written first), so a player can watch it while it renders:
/// a few still layers painted in code (<see cref="SceneLayers"/>) that an
/// ffmpeg filter graph moves over the background frame by frame: the friend walks in, does the
/// scene's move (walking, hopping, looking about, dancing, waving), blinks now and then and waves
/// goodbye; a guest friend may come in from the other side; a cloud drifts; the episode's title
/// shows at the start (through a file with expansion off, so no title can be read as filter
/// syntax; every argument is passed on its own, never through a shell). The narration is mixed over the music, which dips while the story is told.
/// </summary>
public static class ClipRenderer
{
    public const int Width = CardRenderer.Width;
    public const int Height = CardRenderer.Height;
    const string FontFile = CardRenderer.FontFile;

    const double WalkIn = 2.5, Goodbye = 3.5;
    const int Rest = SceneLayers.Feet - 322;

    /// <summary>Renders into <paramref name="outputPath"/> (a new file) and, while it does, into <paramref name="live"/> when given.</summary>
    public static async Task RenderAsync(ClipPlan plan, string workFolder, string outputPath, RenderBudget budget, CancellationToken cancellation,
        LiveVideo? live = null)
    {
        if (!File.Exists(FontFile))
            throw new ContentBuildException($"The font {FontFile} is missing; install the Debian package fonts-dejavu-core.");
        Directory.CreateDirectory(workFolder);
        var friend = plan.Episode.Friend;
        var layers = new List<(string Name, Func<RgbaImage> Paint)>
        {
            ("background", () => SceneLayers.Background(plan.Setting, plan.Scene, friend, plan.ClipNumber)),
            ("cloud", () => SceneLayers.Cloud(plan.Scene.Weather ?? plan.Setting.Sky)),
        };
        foreach (var part in Enum.GetValues<FriendPart>())
            layers.Add(("friend-" + part, () => SceneLayers.Sprite(friend.Look, SceneLayers.FriendSize, part)));
        if (plan.Scene.Guest)
        {
            // The guest never waves: its limb rests in its body's layer.
            layers.Add(("guest-body", () => SceneLayers.Sprite(plan.Guest.Look, SceneLayers.GuestSize, FriendPart.Body, FriendPart.LimbRest)));
            layers.Add(("guest-blink", () => SceneLayers.Sprite(plan.Guest.Look, SceneLayers.GuestSize, FriendPart.Blink)));
        }
        // Painted side by side: a player watching the clip while it renders waits for the slowest layer only.
        byte[][] pngs = await Task.WhenAll(layers.Select(layer => Task.Run(() => PngEncoder.Encode(layer.Paint()), cancellation)));
        string titleFile = Path.Combine(workFolder, "title.txt");
        File.WriteAllText(titleFile, plan.Title, new UTF8Encoding(false));

        var arguments = new List<string> { "-hide_banner", "-loglevel", "error", "-nostdin", "-y" };
        string duration = Seconds(plan.Duration.TotalSeconds);
        for (int i = 0; i < layers.Count; i++)
        {
            string png = Path.Combine(workFolder, layers[i].Name + ".png");
            await File.WriteAllBytesAsync(png, pngs[i], cancellation);
            // Each layer is read once: the graph repeats the background's one frame for the whole
            // clip (decoding it anew for every frame would cost a third of the render), and
            // overlay holds a one-picture layer by itself.
            arguments.AddRange(["-i", png]);
        }
        int speech = layers.Count, music = layers.Count + 1;
        arguments.AddRange(["-i", plan.NarrationWav, "-stream_loop", "-1", "-i", plan.MusicWav]);
        arguments.AddRange([
            "-filter_complex", Graph(plan, titleFile, speech, music),
            "-map", "[v]", "-map", "[a]", "-t", duration, "-r", "30",
            "-c:v", "libx264", "-preset", "veryfast", "-tune", "animation", "-crf", "28", "-pix_fmt", "yuv420p",
            "-threads", budget.Threads.ToString(CultureInfo.InvariantCulture),
            "-filter_complex_threads", budget.Threads.ToString(CultureInfo.InvariantCulture),
            "-c:a", "aac", "-b:a", "64k", .. StreamedMp4,
        ]);
        var output = new FragmentedMp4Output(outputPath, live, plan.Duration);
        await ProcessRunner.StreamAsync(ExternalTool.Ffmpeg, arguments, output.CopyAsync, cancellation, budget.Priority);
    }

    /// <summary>
    /// The output as it is made: the movie box first, then fragments of a quarter second, to
    /// standard output. Without reordered frames the first picture is shown at 0 (a fragmented file
    /// has no edit list to hide the delay), and without the trailing index (whose offsets the added
    /// length header would move) players find their way through the fragments themselves.
    /// </summary>
    static readonly string[] StreamedMp4 =
        ["-bf", "0", "-frag_duration", "250000", "-movflags", "+empty_moov+default_base_moof+skip_trailer", "-f", "mp4", "pipe:1"];

    static string Graph(ClipPlan plan, string titleFile, int speech, int music)
    {
        double d = plan.Duration.TotalSeconds, end = d - Goodbye;
        string enter = Seconds(WalkIn);
        string u = $"min(t-{enter},{Seconds(end - WalkIn)})";
        (string dx, string hop) = plan.Scene.Move switch
        {
            "hop" => ("40*sin(0.5*" + u + ")", "110*abs(sin(2.8*" + u + "))"),
            "look" => ("200*sin(0.55*" + u + ")", "10*abs(sin(6*" + u + "))"),
            "dance" => ("60*sin(2.2*" + u + ")", "45*abs(sin(4.4*" + u + "))"),
            "wave" => ("0", "0"),
            _ => ("120*sin(0.7*" + u + ")", "12*abs(sin(7*" + u + "))"),
        };
        int home = plan.Scene.Guest ? 150 : 140 + plan.ClipNumber % 3 * 60;
        string x = $"if(lt(t,{enter}),{home}-{home + SceneLayers.SpriteWidth}*(1-t/{enter}),{home}+{dx})";
        string y = $"{Rest}-if(lt(t,{enter}),14*abs(sin(7*t)),if(lt(t,{Seconds(end)}),{hop},0))";
        double waveFrom = plan.Scene.Move == "wave" ? WalkIn + 1 : end;
        string waving = $"between(t,{Seconds(waveFrom)},{Seconds(d)})";

        var g = new StringBuilder();
        // The background is converted once, then repeated: converting every frame cost a third of the render.
        g.Append(CultureInfo.InvariantCulture, $"[0:v]format=yuv420p,loop=loop=-1:size=1:start=0,setpts=N/30/TB,trim=duration={Seconds(d)}[bg];[bg][1:v]overlay=x='mod(t*28+200,1640)-360':y=40[s0];");
        g.Append(CultureInfo.InvariantCulture, $"[s0][2:v]overlay=x='{x}':y='{y}'[s1];");
        g.Append(CultureInfo.InvariantCulture, $"[s1][3:v]overlay=x='{x}':y='{y}':enable='{"lt(mod(t,3.3),0.15)"}'[s2];");
        // The waving limb rests until the wave, then swings between its two poses.
        g.Append(CultureInfo.InvariantCulture, $"[s2][4:v]overlay=x='{x}':y='{y}':enable='{"not(" + waving + ")"}'[s3];");
        g.Append(CultureInfo.InvariantCulture, $"[s3][5:v]overlay=x='{x}':y='{y}':enable='{waving + "*lt(mod(t,0.6),0.3)"}'[s4];");
        g.Append(CultureInfo.InvariantCulture, $"[s4][6:v]overlay=x='{x}':y='{y}':enable='{waving + "*gte(mod(t,0.6),0.3)"}'[s5];");
        string last = "s5";
        if (plan.Scene.Guest)
        {
            const string arrives = "1.2", settled = "4.2";
            string gx = $"if(lt(t,{arrives}),1300,if(lt(t,{settled}),1300-440*(t-{arrives})/3,860+30*sin(1.1*(t-{settled}))))";
            string gy = $"{Rest}-if(lt(t,{settled}),12*abs(sin(7*t)),30*abs(sin(2.2*t)))";
            g.Append("[7:v]hflip[gb];[8:v]hflip[gk];");
            g.Append(CultureInfo.InvariantCulture, $"[s5][gb]overlay=x='{gx}':y='{gy}'[s6];");
            g.Append(CultureInfo.InvariantCulture, $"[s6][gk]overlay=x='{gx}':y='{gy}':enable='{"lt(mod(t+1.4,2.9),0.15)"}'[s7];");
            last = "s7";
        }
        g.Append(CultureInfo.InvariantCulture, $"[{last}]{TitleText(titleFile, plan.Title, plan.Episode.Theme.Darker(0.5f))},");
        g.Append(CultureInfo.InvariantCulture, $"fade=t=in:st=0:d=0.5,fade=t=out:st={Seconds(d - 0.6)}:d=0.6,format=yuv420p[v];");

        double speaks = ClipPlan.SpeechStart.TotalSeconds, quiet = speaks + plan.Narration.TotalSeconds + 0.3;
        g.Append(CultureInfo.InvariantCulture,
            $"[{speech}:a]aresample=44100,adelay={(int)(speaks * 1000)}:all=1,apad,atrim=0:{Seconds(d)}[n];");
        g.Append(CultureInfo.InvariantCulture,
            $"[{music}:a]aresample=44100,atrim=0:{Seconds(d)},volume='{(plan.Narration > TimeSpan.Zero ? $"0.5-0.34*between(t,{Seconds(speaks - 0.3)},{Seconds(quiet)})" : "0.8")}':eval=frame,")
            .Append(CultureInfo.InvariantCulture, $"afade=t=in:d=0.6,afade=t=out:st={Seconds(d - 1.2)}:d=1.2[m];");
        g.Append("[n][m]amix=inputs=2:normalize=0:duration=first,aformat=sample_rates=44100:channel_layouts=mono[a]");
        return g.ToString();
    }

    /// <summary>
    /// How far the title keeps from the picture's left and right edges: the clip player's Home
    /// button takes its top-left corner up to 152 pixels in, and the title stays centred.
    /// </summary>
    public const int TitleClearance = 176;

    /// <summary>
    /// The title in white ringed with the episode's ink, in the middle of the picture's top, as
    /// large as fits between the clearances (at a generous average width per letter), fading
    /// after its first seconds.
    /// </summary>
    public static string TitleText(string titleFile, string title, Rgba ink)
    {
        int size = Math.Clamp((int)((Width - 2 * TitleClearance) / (0.68 * Math.Max(1, title.Length))), 32, 72);
        return $"drawtext=fontfile={FilterGraphText.Escape(FontFile)}:textfile={FilterGraphText.Escape(titleFile)}:expansion=none"
            + string.Create(CultureInfo.InvariantCulture, $":fontsize={size}:fontcolor=white:borderw=6:bordercolor={ink.ToFfmpeg()}:x=(w-tw)/2:y=34")
            + ":alpha='if(lt(t,3.5),1,max(0,4.5-t))':enable='lt(t,4.5)'";
    }

    static string Seconds(double seconds) => seconds.ToString("0.###", CultureInfo.InvariantCulture);
}

/// <summary>How many threads a render may use, and whether it gives way to other work (renders done ahead of need).</summary>
public sealed record RenderBudget(int Threads, bool LowPriority)
{
    /// <summary>Ahead of need a render takes only what nothing else wants (nice 19).</summary>
    public System.Diagnostics.ProcessPriorityClass Priority =>
        LowPriority ? System.Diagnostics.ProcessPriorityClass.Idle : System.Diagnostics.ProcessPriorityClass.Normal;

    /// <summary>
    /// Threads one render uses well: beyond them x264 at 720p gains little, and on a busy machine
    /// each one more delays the first fragment (a render with every core of this machine sent its
    /// first picture three times later, and ended later too).
    /// </summary>
    public const int ThreadsUsedWell = 4;

    /// <summary>What a player waits for, at the game's priority.</summary>
    public static RenderBudget Asked => new(ThreadsUsedWell, false);
}
