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
/// which encodes them as the clip player plays them (H.264 with a silent AAC track, 1280 × 720,
/// 30 frames a second, index at the front). The run is silent, and plays in a data folder of its
/// own, so nothing it scores reaches the child's saved game. A run that fails leaves no file.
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
            bool recorded = Record(game, newPlayer(), output);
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

    static bool Record(Minigame game, IHowToPlayer player, string output)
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
        AudioSystem.UseDevice(new SilentAudioDevice());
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
                encoder = StartEncoder(width, height, output);
                // Read as it comes, so ffmpeg never waits on a full pipe of complaints.
                complaints = encoder.StandardError.ReadToEndAsync();
                pipe = encoder.StandardInput.BaseStream;
                pixels = new Color32[width * height];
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
        if (failure is not null)
        {
            Log.Error($"No how-to clip of {game.Name}: {failure}");
            return false;
        }
        Log.Info($"Recorded the how-to clip of {game.Name} into \"{output}\"");
        return true;
    }


    static Process StartEncoder(int width, int height, string output)
    {
        if (!FfmpegLocator.Default.TryLocate(out var tools, out string? problem)) throw new InvalidOperationException(problem);
        var start = new ProcessStartInfo(tools.Ffmpeg)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        foreach (string argument in EncoderArguments(width, height, output)) start.ArgumentList.Add(argument);
        return Process.Start(start) ?? throw new InvalidOperationException("ffmpeg could not be started");
    }

    /// <summary>
    /// ffmpeg's arguments, one by one: raw RGBA frames of the window's size on standard input (rows
    /// bottom first, as the screen is read), turned upright and scaled
    /// to the clip's size, a silent sound track beside them, the clip written to <paramref name="output"/>.
    /// </summary>
    public static IReadOnlyList<string> EncoderArguments(int width, int height, string output)
    {
        string Number(double value) => value.ToString(CultureInfo.InvariantCulture);
        return
        [
            "-hide_banner", "-loglevel", "error", "-y",
            "-f", "rawvideo", "-pix_fmt", "rgba", "-s", $"{Number(width)}x{Number(height)}", "-r", Number(FramesPerSecond), "-i", "pipe:0",
            "-f", "lavfi", "-i", $"anullsrc=r=44100:cl=mono",
            "-map", "0:v", "-map", "1:a", "-t", Number(Length.TotalSeconds),
            "-vf", $"vflip,scale={Number(Width)}:{Number(Height)}:flags=bicubic,format=yuv420p",
            "-c:v", "libx264", "-preset", "veryfast", "-tune", "animation", "-crf", "26", "-pix_fmt", "yuv420p",
            "-c:a", "aac", "-b:a", "64k", "-movflags", "+faststart", "-f", "mp4", output,
        ];
    }
}
