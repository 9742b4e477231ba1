using Engine.Core;
using Engine.Randomness;
using Stompadon.Tests.Games.Framework;

namespace Stompadon.Tests.Games.Lanes;

/// <summary>A chunk gone behind the runner is laid again as the next one, and shows and holds only what a fresh chunk of its rows would.</summary>
public sealed class LanesChunkReuseTests : LanesTestBase
{
    const uint Seed = 4242;
    const int Chunks = 14;

    [Fact]
    public void AChunkLaidAgainHoldsExactlyWhatAFreshChunkOfTheSameRowsHolds()
    {
        StartFromMenu(Session.ZoneStory, 0, 1);
        var game = Game;
        game._kid!.Pause();
        game._difficulty.fallOdds = 100;

        var objects = new HashSet<SceneObject>();
        var reused = Stream(game, chunk =>
        {
            objects.Add(chunk.go!);
            Spoil(chunk);
        });
        var fresh = Stream(game, null);

        Assert.True(objects.Count <= 3, $"{Chunks} chunks laid in {objects.Count} objects: chunks were not laid again");
        Assert.Equal(Chunks, reused.Count);
        for (int i = 0; i < Chunks; i++) StretchPicture.AssertAlike(fresh[i], reused[i]);
        Assert.DoesNotContain(log.Lines, l => l.Exception is not null);
    }

    /// <summary>
    /// The track from the same seed, chunk by chunk: with <paramref name="spoil"/> each chunk is
    /// played over (and then laid again as a later chunk), without it every chunk is made anew.
    /// </summary>
    List<List<string>> Stream(Game3DLanes game, Action<LanesChunk>? spoil)
    {
        game._random = new XorShift(Seed);
        Rebuild(game, 2 * 38 * (Chunks + 2));
        var seen = new List<List<string>> { Picture(game._chunks[0]!) };
        while (seen.Count < Chunks)
        {
            if (spoil is null)
            {
                game._chunks[0] = game._chunks[1];
                game._chunks[1] = null;
                game.CreateChunk();
            }
            else
            {
                spoil(game._chunks[0]!);
                game.NextChunk();
            }
            seen.Add(Picture(game._chunks[0]!));
        }
        return seen;
    }

    /// <summary>What a run leaves in a chunk: every seed collected and hidden, every toppling thing fallen.</summary>
    void Spoil(LanesChunk chunk)
    {
        foreach (var seed in chunk.go!.GetComponentsInChildren<Game3DCollectable>()) seed.Collected();
        foreach (var fall in chunk.go.GetComponentsInChildren<Game3DLanesObjFall>()) fall.OnFall();
        host.Step(70);
    }

    static List<string> Picture(LanesChunk chunk) => StretchPicture.Of(chunk.go!,
    [
        $"rows {chunk.y_base} {chunk.size} {chunk.width} seeds {chunk.seeds.Count} pieces {chunk.pieces.Count}",
        .. chunk.go!.GetComponentsInChildren<Game3DLanesObjFall>().Select(f => $"fall {StretchPicture.V(f.Transform.Position)} {f._is_falling} {f._falling_time}"),
    ]);
}
