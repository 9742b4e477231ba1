using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Net;
using Engine.Physics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Rendering.Particles;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Hosting;

/// <summary>
/// Puts every engine module's frame-loop system in its place (<see cref="FrameSystem"/>). Both
/// hosts call <see cref="Install"/> before their first frame, so tests and the game run one
/// frame order, whichever module a scene happens to use first. Idempotent.
/// </summary>
public static class EngineModules
{
    // Each host's log file, as its options name it; a later host of the context that names none closes it.
    sealed class KeptLog
    {
        public LogFile? File;
    }

    static readonly ContextLocal<KeptLog> keptLog = new(static () => new KeptLog());

    public static void Install(HostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        WebRequest.UserAgent = options.UserAgent;
        PersistentData.Name(options.DataFolderName, options.DataFolderVariable);
        Log.DebugEnabled = options.DebugLogVariable is { } debugVariable && Environment.GetEnvironmentVariable(debugVariable) == "1";
        // Before the modules below, so what they say on starting (no sound device, say) is in the file.
        KeepLogIn(options.LogFileName is { } logName ? Path.Combine(PersistentData.Folder, logName) : null);
        AudioSystem.NameMixer(options.MixerName);
        RuntimeHooks.LookAhead();
        SceneManager.BeforeCreating = SceneUploads.AddSteps;
        SceneManager.AfterBuild = static scene =>
        {
            StaticBatching.CombineScene(scene);
            RenderPipeline.SceneBuilt();
        };
        FrameLoop.Install(FrameSystem.UiEvents, EventSystem.ProcessCurrent);
        FrameLoop.Install(FrameSystem.Focus, FocusNavigator.Process);
        FrameLoop.Install(FrameSystem.Physics, PhysicsWorld.Step);
        FrameLoop.Install(FrameSystem.Contacts, PhysicsWorld.ReportContacts);
        FrameLoop.Install(FrameSystem.Tweens, Tweens.Update);
        FrameLoop.Install(FrameSystem.Animation, AnimatorSystem.Tick);
        FrameLoop.Install(FrameSystem.Particles, ParticleSystems.Tick);
        FrameLoop.Install(FrameSystem.Audio, AudioSystem.Update);
        FrameLoop.Install(FrameSystem.Layout, LayoutRebuilder.RebuildAll);
        FrameLoop.Install(FrameSystem.Render, RenderPipeline.DrawFrame);
        FrameLoop.Install(FrameSystem.DebugLineExpiry, DebugLines.DropExpired);
    }

    static void KeepLogIn(string? path)
    {
        var kept = keptLog.Value;
        if (kept.File?.Path == path) return;
        kept.File?.Dispose();
        kept.File = path is null ? null : LogFile.Open(path);
    }
}
