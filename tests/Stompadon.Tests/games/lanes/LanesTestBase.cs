using System.Numerics;
using Engine.Core;
using Engine.Input;
using Stompadon.Tests.Games.Framework;

namespace Stompadon.Tests.Games.Lanes;

/// <summary>A shell with the runner in its build, and a scripted runner that reads the track ahead.</summary>
public abstract class LanesTestBase : GameSceneTestBase
{
    protected LanesTestBase() : base(LanesScene.Name, LanesScene.Build) { }

    protected static Game3DLanes Game => (Game3DLanes)Statics.GameActual!;

    protected static Vector3 Kid => Game.Character!.Transform.Position;

    protected void StartFromMenu(string zone, int episode = 0, int clip = 1) => StartFromMenu<Game3DLanes>("3DLanes", zone, episode, clip);

    /// <summary>Runs the careful runner until <paramref name="done"/> or <paramref name="frames"/> frames.</summary>
    protected bool RunCarefully(Func<bool> done, int frames)
    {
        Key? held = null;
        return host.StepUntil(() =>
        {
            if (held is { } k) host.Input.Release(k);
            held = null;
            if (done()) return true;
            if (Game.IsPlaying && LanesCarefulRunner.NextKey(Game) is { } key)
            {
                host.Input.Press(key);
                held = key;
            }
            return false;
        }, frames);
    }

    /// <summary>Builds the track again for a story track of <paramref name="length"/> units.</summary>
    protected static void Rebuild(Game3DLanes game, float length, int fallOdds = -1)
    {
        foreach (var c in game._chunks)
            if (c?.go is not null) EngineObject.DestroyImmediate(c.go);
        if (game._meta is not null) EngineObject.DestroyImmediate(game._meta);
        game._meta = null;
        game._chunks[0] = game._chunks[1] = null;
        game._chunk_index = 0;
        game._track_end_built = false;
        game._difficulty.length = length;
        if (fallOdds >= 0) game._difficulty.fallOdds = fallOdds;
        game.CreateWorld();
    }
}
