using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Maths;
using Engine.Platform;
using Engine.Raylib;
using Engine.Rendering;
using Engine.Video;

namespace Stompadon;

/// <summary>
/// "--record-howto NAME --out FILE": a game's how-to clip recorded from the game itself. The game's
/// scene opens in a hidden window and its own how-to player (see <see cref="IHowToPlayer"/>) plays
/// it; from the first frame the game plays, each frame advances the game by exactly one frame of
/// the clip, never by the real clock, and its pixels go as raw RGBA through a pipe to ffmpeg,
/// which encodes them as the clip player plays them (H.264 1280 × 720, 30 frames a second, index at
/// the front). The game's own sound, mixed in step with the same frames (see <see cref="HowToSound"/>)
/// and heard by no one, becomes the clip's AAC track once the pictures are done. The run plays in a
/// data folder of its own, so nothing it scores reaches the child's saved game. A run that fails
/// leaves no file.
/// </summary>
public static class HowToRecording
{
    public const int Width = 1280;
    public const int Height = 720;
    public const int FramesPerSecond = 30;
    public static readonly TimeSpan Length = TimeSpan.FromSeconds(6);

    /// <summary>How long (in the game's time) a game may take to start playing before the recording gives up.</summary>
    static readonly TimeSpan LongestWarmUp = TimeSpan.FromSeconds(60);

    /// <summary>The longest a recording may take on the wall clock, warm-up and encoding included, past which it ends itself.</summary>
    static readonly TimeSpan LongestRun = TimeSpan.FromMinutes(3);

    static int FrameCount => (int)Math.Round(Length.TotalSeconds * FramesPerSecond);

    /// <summary>Records the how-to clip of the game called <paramref name="gameName"/> into <paramref name="outputPath"/>; the game's exit code.</summary>
    public static int Run(string gameName, string outputPath)
    {
        if (MinigameRegistry.Find(gameName) is not { HowTo: { } newPlayer } game)
        {
            Log.Error($"--record-howto: there is no game \"{gameName}\" with a how-to player");
            return GameStart.ExitBadArguments;
        }
        string output = Path.GetFullPath(outputPath);
        // Beside the clip, so that a recording stopped from outside leaves its scratch in the
        // folder of whoever asked for the clip, which that one clears.
        string scratch = Path.Combine(Path.GetDirectoryName(output)!, ".recording-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(scratch);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The how-to clip of {gameName} could not be recorded: {ex.Message}");
            return GameStart.ExitFailed;
        }
        RecordingWatch.Start(LongestRun, GameStart.ExitFailed, () => Directory.Delete(scratch, recursive: true));
        try
        {
            // Set before the window's engine reads where its data lives.
            Environment.SetEnvironmentVariable(GameStart.Identity.DataFolderVariable!, Path.Combine(scratch, "data"));
            bool recorded = Record(game, newPlayer(), output, scratch);
            if (!recorded) File.Delete(output);
            return recorded ? GameStart.ExitOk : GameStart.ExitFailed;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or Win32Exception or InvalidOperationException)
        {
            Log.Error($"The how-to clip of {gameName} could not be recorded: {ex.Message}");
            File.Delete(output);
            return GameStart.ExitFailed;
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    static bool Record(Minigame game, IHowToPlayer player, string output, string scratch)
    {
        using var host = new WindowHost(new WindowOptions(GameStart.Identity)
        {
            Width = Width,
            Height = Height,
            Hidden = true,
            Resizable = false,
            VSync = false,
            DynamicResolution = false,
            FixedFrameTime = 1f / FramesPerSecond,
        });
        var sound = new HowToSound(FramesPerSecond, Length);
        GameStart.KeepPaintedPictures();
        // The clip needs no content from a server: the game plays on what it paints itself.
        ContentBoot.Start("", Path.Combine(PersistentData.Folder, "content"));
        BootScenes.Register();
        SceneManager.LoadSceneAsync(game.Scene);

        Process? encoder = null;
        Task<string>? complaints = null;
        GameBase? played = null;
        Stream? pipe = null;
        Color32[] pixels = [];
        int warmUp = 0, written = 0;
        string? failure = null;
        host.BeforeFrame = () =>
        {
            // Every frame is drawn, even one that shows what the last showed: the clip has one picture a frame.
            RenderPipeline.Invalidate();
            if (Played() is { } playing && (written > 0 || playing.IsPlaying))
            {
                player.Frame(playing);
            }
            else if (++warmUp > LongestWarmUp.TotalSeconds * FramesPerSecond) Stop($"{game.Name} did not start playing");
        };
        host.PictureDrawn = () =>
        {
            if (failure is not null || Played() is not { } playing || written == 0 && !playing.IsPlaying) return;
            int width = Screen.Width, height = Screen.Height;
            if (encoder is null)
            {
                encoder = StartFfmpeg(EncoderArguments(width, height, Path.Combine(scratch, PicturesName)), input: true);
                // Read as it comes, so ffmpeg never waits on a full pipe of complaints.
                complaints = encoder.StandardError.ReadToEndAsync();
                pipe = encoder.StandardInput.BaseStream;
                pixels = new Color32[width * height];
                // From the clip's first picture, as the shell starts it once a game is open.
                sound.StartMusic();
            }
            if (pixels.Length != width * height)
            {
                Stop("the window changed its size while recording");
                return;
            }
            RenderPipeline.Backend.ReadPixels(null, 0, 0, width, height, pixels);
            try
            {
                pipe!.Write(MemoryMarshal.AsBytes(pixels.AsSpan()));
            }
            catch (IOException ex)
            {
                Stop($"ffmpeg stopped taking pictures ({ex.Message})");
                return;
            }
            sound.KeepFrame();
            if (++written == FrameCount) host.RequestClose();
        };
        host.Run();
        ContentBoot.Stop();

        // With no shell about, the game never names itself the one being played: it is found once in the scene.
        GameBase? Played() => EngineObject.Alive(played) ? played : played = Statics.GameActual ?? SceneObject.FindFirst<GameBase>();

        void Stop(string why)
        {
            failure ??= why;
            host.RequestClose();
        }

        if (encoder is null)
        {
            Log.Error($"No how-to clip of {game.Name}: {failure ?? "the game closed before it played"}");
            return false;
        }
        using (encoder)
        {
            try
            {
                pipe!.Close();
            }
            catch (IOException)
            {
                // ffmpeg went first; its exit code says why.
            }
            encoder.WaitForExit();
            if (failure is null && written < FrameCount) failure = $"the game closed after {written} of {FrameCount} frames";
            if (failure is null && encoder.ExitCode != 0) failure = $"ffmpeg failed with exit code {encoder.ExitCode}: {complaints!.Result.Trim()}";
        }
        failure ??= AddSound(sound, scratch, output);
        if (failure is not null)
        {
            Log.Error($"No how-to clip of {game.Name}: {failure}");
            return false;
        }
        Log.Info($"Recorded the how-to clip of {game.Name} into \"{output}\"");
        return true;
    }


    /// <summary>The clip's pictures alone, as the first ffmpeg writes them into the scratch folder.</summary>
    const string PicturesName = "pictures.mp4";

    /// <summary>Null once <paramref name="output"/> holds the pictures and the sound together; otherwise why not.</summary>
    static string? AddSound(HowToSound sound, string scratch, string output)
    {
        string wav = Path.Combine(scratch, "sound.wav");
        sound.WriteWav(wav);
        using var muxer = StartFfmpeg(MuxArguments(Path.Combine(scratch, PicturesName), wav, output), input: false);
        string complaints = muxer.StandardError.ReadToEnd();
        muxer.WaitForExit();
        return muxer.ExitCode == 0 ? null : $"ffmpeg could not add the sound (exit code {muxer.ExitCode}): {complaints.Trim()}";
    }

    static Process StartFfmpeg(IReadOnlyList<string> arguments, bool input)
    {
        if (!FfmpegLocator.Default.TryLocate(out var tools, out string? problem)) throw new InvalidOperationException(problem);
        var start = new ProcessStartInfo(tools.Ffmpeg)
        {
            UseShellExecute = false,
            RedirectStandardInput = input,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        foreach (string argument in arguments) start.ArgumentList.Add(argument);
        return Process.Start(start) ?? throw new InvalidOperationException("ffmpeg could not be started");
    }

    static string Number(double value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// ffmpeg's arguments, one by one: raw RGBA frames of the window's size on standard input (rows
    /// bottom first, as the screen is read), turned upright and scaled to the clip's size, the
    /// pictures alone written to <paramref name="output"/>.
    /// </summary>
    public static IReadOnlyList<string> EncoderArguments(int width, int height, string output) =>
    [
        "-hide_banner", "-loglevel", "error", "-y",
        "-f", "rawvideo", "-pix_fmt", "rgba", "-s", $"{Number(width)}x{Number(height)}", "-r", Number(FramesPerSecond), "-i", "pipe:0",
        "-t", Number(Length.TotalSeconds), "-an",
        "-vf", $"vflip,scale={Number(Width)}:{Number(Height)}:flags=bicubic,format=yuv420p",
        "-c:v", "libx264", "-preset", "veryfast", "-tune", "animation", "-crf", "26", "-pix_fmt", "yuv420p", "-f", "mp4", output,
    ];

    /// <summary>How long the sound takes to fade at the clip's end, so a card that plays the clip over and over never clicks where it starts again.</summary>
    const double SoundFadeSeconds = 0.2;

    /// <summary>
    /// ffmpeg's arguments that put <paramref name="pictures"/> (copied as they are) and the WAV
    /// <paramref name="sound"/> (as AAC) together into the clip <paramref name="output"/>, index at the front.
    /// </summary>
    public static IReadOnlyList<string> MuxArguments(string pictures, string sound, string output) =>
    [
        "-hide_banner", "-loglevel", "error", "-nostdin", "-y",
        "-i", pictures, "-i", sound, "-map", "0:v", "-map", "1:a", "-t", Number(Length.TotalSeconds),
        "-af", $"afade=t=out:st={Number(Length.TotalSeconds - SoundFadeSeconds)}:d={Number(SoundFadeSeconds)}",
        "-c:v", "copy", "-c:a", "aac", "-b:a", "96k", "-movflags", "+faststart", "-f", "mp4", output,
    ];
}
