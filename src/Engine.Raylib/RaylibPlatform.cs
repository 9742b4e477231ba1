using Engine.Audio;
using Engine.Raylib.Audio;
using Engine.Raylib.Rendering;
using Engine.Raylib.UI;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Raylib;

/// <summary>
/// The whole Raylib side of the engine, put in place in one call once the window is open and
/// taken away in one call before it closes: the render backend, the canvases' drawing pass
/// (over every camera), the text measurer of the fonts labels are drawn in, the compressed-clip
/// decoders and the sound card. Without it the engine runs headless: nothing drawn, labels
/// measured by an estimate, sound mixed silently with exact clocks.
/// </summary>
public static class RaylibPlatform
{
    static RaylibRenderBackend? backend;
    static UiRaylibRenderer? canvases;

    public static bool Installed => backend is not null;

    /// <summary>What the GPU holds now (nothing while not installed): a left scene's uploads must not stay in it.</summary>
    public static GpuResidency GpuResident => backend?.Resident ?? default;

    /// <summary>Starts, on workers, what needs no window (the fonts' glyphs), so it is done by the time the window has opened.</summary>
    public static void PrepareAhead() => UiFonts.BakeAhead();

    /// <summary>Needs an open window (the GL context and the fonts are made here).</summary>
    public static void Install(int audioBufferFrames = RaylibAudioDevice.DefaultBufferFrames)
    {
        if (backend is not null) return;
        backend = new RaylibRenderBackend();
        RenderPipeline.Backend = backend;
        canvases = new UiRaylibRenderer(backend);
        RenderPipeline.AddOverlayPass(canvases);
        canvases.Start();
        RaylibClipDecoder.Install();
        AudioSystem.UseDevice(RaylibAudioDevice.OpenOrSilent(AudioSystem.Engine.SampleRate, audioBufferFrames));
    }

    /// <summary>Undoes <see cref="Install"/> while the window is still open; sound goes on silently.</summary>
    public static void Uninstall()
    {
        if (backend is null) return;
        AudioSystem.UseDevice(new SilentAudioDevice());
        RenderPipeline.RemoveOverlayPass(canvases!);
        canvases!.Dispose();
        canvases = null;
        RenderPipeline.Backend = null;
        backend.Dispose();
        backend = null;
    }
}
