using Engine.Core;
using Engine.Hosting;
using Engine.Raylib;

namespace Stompadon.Bench;

/// <summary>What the window frame benches of the games share: playing on to a point of the run, then measuring frames while the scene's object count is watched.</summary>
public static class WindowFrameRun
{
    /// <summary>Plays until the scene has run <paramref name="seconds"/> of game time (the host's own limit counts frames since the window opened).</summary>
    public static void PlayFor(WindowHost host, float seconds, int frameLimit = 60 * 600)
    {
        float until = Time.TimeSinceSceneLoad + seconds;
        while (Time.TimeSinceSceneLoad < until && host.Frame < frameLimit) host.Run(host.Frame + 60);
    }

    /// <summary>Measures <paramref name="frames"/> frames; the scene's object count before and after must stay flat for a game that streams its world.</summary>
    public static (FrameStatsSummary Stats, int ObjectsBefore, int ObjectsAfter) Measure(WindowHost host, int frames = 900)
    {
        int before = SceneObjects();
        host.Stats = new FrameStats();
        host.Run(host.Frame + frames);
        return (host.Stats.Summarise(), before, SceneObjects());
    }

    static int SceneObjects() => SceneManager.ActiveScene.RootObjects.Sum(o => Count(o.Transform));

    static int Count(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.ChildCount; i++) n += Count(t.GetChild(i));
        return n;
    }
}
