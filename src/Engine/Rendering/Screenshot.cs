using System.Diagnostics;
using Engine.Core;
using Engine.Maths;
using Engine.Platform;

namespace Engine.Rendering;

/// <summary>
/// Pictures of the whole window as PNG files. A request is taken at the end of the frame, once
/// everything (cameras and canvases) is drawn; the window host does that. Files are written
/// under a temporary name and then renamed, so a half-written picture is never left behind.
/// </summary>
public static class Screenshot
{
    // Each engine context takes its own screenshots.
    sealed class State
    {
        public string? pendingPath;
        public TimeSpan writing;
    }

    static readonly ContextLocal<State> state = new(static () => new State());

    /// <summary>The file the next end of frame writes, or null.</summary>
    public static string? PendingPath { get => state.Value.pendingPath; private set => state.Value.pendingPath = value; }

    /// <summary>
    /// The time spent so far turning pictures into files (encoding and writing, after the screen
    /// was read): a frame's timing for a script leaves it out, as no frame without a picture pays it.
    /// </summary>
    public static TimeSpan WritingTime => state.Value.writing;

    /// <summary>Asks for a picture of this frame, written to <paramref name="path"/>.</summary>
    public static void Capture(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        PendingPath = Path.GetFullPath(path);
    }

    /// <summary>
    /// Takes the pending picture, if any, from the screen through the backend; false when the
    /// file could not be written (the reason is logged).
    /// </summary>
    public static bool WritePending()
    {
        if (PendingPath is not { } path) return true;
        PendingPath = null;
        int width = Screen.Width, height = Screen.Height;
        var pixels = new Color32[width * height];
        RenderPipeline.Backend.ReadPixels(null, 0, 0, width, height, pixels);
        long writingFrom = Stopwatch.GetTimestamp();
        try
        {
            string? folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            DurableFile.WriteAllBytes(path, Png.Encode(width, height, pixels, withAlpha: false));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot \"{path}\" could not be written: {ex.Message}");
            return false;
        }
        finally { state.Value.writing += Stopwatch.GetElapsedTime(writingFrom); }
        Log.Info($"Screenshot saved to \"{path}\"");
        return true;
    }
}
