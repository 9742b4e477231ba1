using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.Randomness;
using Stompadon.Tests.Games.Framework;

namespace Stompadon.Tests.Games.Race;

/// <summary>A chunk dropped behind the trailer is laid again ahead, and shows and holds only what a fresh chunk of its stretch would.</summary>
public sealed class RaceChunkReuseTests
{
    const uint Seed = 2718;
    const int Chunks = 16;

    readonly HeadlessHost host;
    readonly SceneObject holder;

    public RaceChunkReuseTests()
    {
        Log.WriteToConsole = false;
        host = new HeadlessHost();
        Statics.ResetForTests();
        holder = new SceneObject("Templates");
        holder.SetActive(false);
    }

    Game3DRace Build()
    {
        var game = new SceneObject("Game3DRace").AddComponent<Game3DRace>();
        game.Styles = [.. RacePieces.Palettes.Select(p => RacePieces.Style(p, holder.Transform))];
        game.DifficultyEasy = new RaceDifficulty { length = 400 };
        game.DifficultyHard = new RaceDifficulty { length = 400 };
        game._world_endless = true;
        game._difficulty = game.DifficultyEasy.Copy();
        game._random = new XorShift(Seed);
        game.DifficultySet(0);
        // Only the track lives through the frames stepped: it streams by hand here.
        game.Enabled = false;
        game.CreateWorld();
        return game;
    }

    [Fact]
    public void AChunkLaidAgainHoldsExactlyWhatAFreshChunkOfTheSameStretchHolds()
    {
        // Far enough for every style to come round several times, in a few hundred pieces.
        var reusing = Build();
        var objects = new HashSet<SceneObject>();
        var reused = new List<List<string>> { Picture(reusing._chunks[0]) };
        while (reused.Count < Chunks)
        {
            objects.Add(reusing._chunks[0].go);
            reusing.DropChunk();
            host.Step();
            reusing.CreateChunk();
            reused.Add(Picture(reusing._chunks[0]));
        }
        var fresh = Build();
        for (int i = 2; i < Chunks; i++) fresh.CreateChunk();

        Assert.True(objects.Count <= 3, $"{Chunks} chunks laid in {objects.Count} objects: chunks were not laid again");
        Assert.Equal(Chunks, fresh._chunks.Count);
        for (int i = 0; i < Chunks; i++) StretchPicture.AssertAlike(Picture(fresh._chunks[i]), reused[i]);
    }

    static List<string> Picture(Game3DRace.Chunk chunk) => StretchPicture.Of(chunk.go, [$"chunk {StretchPicture.V(chunk.position)} {chunk.size}"]);
}
