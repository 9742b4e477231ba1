/*
 * Plays an endless run by moving the character by hand until 300 platforms have been laid, and
 * checks each newly laid platform against the template of its kind. The main loop spots a laying
 * by a platform standing at a new position, then either breaks the next platform or lifts the
 * character a little. Sets of broken platforms, picked seeds and fallen pieces carry over between
 * passes, so that a reused object can be told from a new one. The totals at the end prove that
 * reuse took place, without which the comparisons would say little.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Stompadon.Tests.Games.Jump;

/// <summary>Platforms that fall below the view come back as the platforms above, each as whole as a new copy of its kind.</summary>
public sealed class JumpPlatformReuseTests : JumpTestBase
{
    [Fact]
    public void APlatformLaidAgainIsAsANewOneOfItsKindWithOnlyItsOwnSeeds()
    {
        StartFromMenu(Session.ZonePlay, 0, 1);
        var game = Game;
        var kid = game._kid!;
        // Holds the last recorded position of platforms and seeds alike. An object already in it
        // that turns up in a new laying has been reused.
        var seen = new Dictionary<SceneObject, Vector3>();
        var broken = new HashSet<SceneObject>();
        var picked = new HashSet<SceneObject>();
        var pieces = new HashSet<SceneObject>();
        int laid = 0, again = 0, mended = 0, seedsAgain = 0, pickedAgain = 0, piecesAgain = 0;

        // The child rises through the column at the x of the next platform up (picking up the seeds
        // on the way), and drops onto every breaking platform it meets to break it.
        for (int frame = 0; laid < 300; frame++)
        {
            // The limit counts passes of the loop, not host frames, and stops the test if
            // platforms no longer come.
            Assert.True(frame < 20_000, $"Only {laid} platforms laid");
            foreach (var platform in game._platforms_current_list)
            {
                // Skips the start platform and platforms still where they were last recorded. One
                // recorded at y 10 and now found at y 40 goes on to be checked as laid again.
                if (platform == game._platform_start || seen.TryGetValue(platform, out var at) && at == platform.Transform.Position) continue;
                // Must come before the position is stored below, or a platform met for the first
                // time would count as reused.
                if (seen.ContainsKey(platform)) again++;
                // Remove is true only if the platform was broken since its last laying, so one
                // break counts as one mending.
                if (broken.Remove(platform)) mended++;
                seen[platform] = platform.Transform.Position;
                laid++;
                AssertLikeANewCopy(game, platform);
                foreach (var seed in SeedsOf(platform))
                {
                    if (seen.ContainsKey(seed)) seedsAgain++;
                    if (picked.Remove(seed)) pickedAgain++;
                    seen[seed] = seed.Transform.Position;
                }
            }
            // Runs on each pass because a seed can be picked up in any step; adding the same seed
            // twice does no harm. Platforms in the dictionary carry no collectable themselves and
            // fail the pattern.
            foreach (var seed in seen.Keys)
                if (seed.GetComponent<Game3DCollectable>() is { active: false }) picked.Add(seed);

            var y = kid.Transform.Position.Y;
            var next = game._platforms_current_list.Where(p => p.Transform.Position.Y > y + 0.5f).OrderBy(p => p.Transform.Position.Y).FirstOrDefault();
            // Only an unbroken breaking platform less than 3 units up is worth a drop. One further
            // off is reached by rising first.
            if (next?.GetComponentInChildren<Game3DJumpBreakPlatform>(true) is { broken: false } breaking && next.Transform.Position.Y < y + 3)
            {
                var p = next.Transform.Position;
                kid.MoveTo(new Vector3(p.X, p.Y + 0.6f, game.playerZOffset));
                // The speed must be downward, as a rising character does not bounce and so would
                // not break the platform.
                kid.speedVertical = -2;
                Assert.True(host.StepUntil(() => breaking.broken, 60), $"The breaking platform at {p} did not break");
                broken.Add(next);
                // Its pieces fall from where it stood, pushed afresh, whether made now or kept from an earlier break.
                var falling = SceneManager.ActiveScene.RootObjects.Where(o => o.ActiveSelf && o.GetComponent<JumpFragment>() is not null && Vector3.Distance(o.Transform.Position, p) < 1.5f).ToList();
                Assert.Equal(3, falling.Count);
                foreach (var piece in falling)
                {
                    Assert.InRange(piece.GetComponent<Rigidbody>()!.Velocity.Length(), 0, 3);
                    // Add returns false for a piece that has fallen before, which is how a reused
                    // piece is counted.
                    if (!pieces.Add(piece)) piecesAgain++;
                }
                continue;
            }
            // Rises a quarter unit a pass, in line with the next platform, or at x 0 if none is
            // listed above. The upward speed of 5 keeps the character from bouncing on what it
            // passes through.
            kid.MoveTo(new Vector3(next?.Transform.Position.X ?? 0, y + 0.25f, game.playerZOffset));
            kid.speedVertical = 5;
            host.Step();
            Assert.True(game.IsPlaying, "The run ended");
        }
        // Guards against an empty success: if nothing had been reused, mended or picked up, the
        // checks in the loop would still have passed.
        Assert.True(again > 200 && mended > 4 && seedsAgain > 20 && pickedAgain > 3 && piecesAgain > 3,
            $"{laid} platforms laid: {again} again, {mended} of them broken before; {seedsAgain} seeds again, {pickedAgain} of them picked up before; {piecesAgain} pieces fell again");
        Assert.DoesNotContain(log.Lines, l => l.Level == Log.Level.Error || l.Exception is not null);
    }

    /// <summary>
    /// Yields direct children lazily in their sibling order, an order the comparison of names
    /// relies on.
    /// </summary>
    static IEnumerable<SceneObject> ChildrenOf(SceneObject o)
    {
        for (int i = 0; i < o.Transform.ChildCount; i++) yield return o.Transform.GetChild(i).SceneObject;
    }

    /// <summary>
    /// A seed is told from the platform's own pieces by its collectable component, not by its name.
    /// </summary>
    static List<SceneObject> SeedsOf(SceneObject platform) => [.. ChildrenOf(platform).Where(c => c.GetComponent<Game3DCollectable>() is not null)];

    /// <summary>Its pieces, colliders and bounce as its kind's template has them (which a new copy copies), and its seeds as new seeds above it.</summary>
    static void AssertLikeANewCopy(Game3DJump game, SceneObject platform)
    {
        // Single throws unless exactly one template bears the platform's name, so a laid platform
        // has to keep the plain template name.
        var template = new[] { game._pltf01, game._pltf02, game._pltf03, game._pltf_bkn01, game._pltf_bkn02, game._pltf_bkn03 }.Single(t => t!.Name == platform.Name)!;
        Assert.True(platform.ActiveSelf);
        Assert.Same(game._world!.Transform, platform.Transform.Parent);
        Assert.Equal(template.Layer, platform.Layer);
        var pieces = ChildrenOf(platform).Where(c => c.GetComponent<Game3DCollectable>() is null).ToList();
        var wanted = ChildrenOf(template).ToList();
        // Comparing the names as sequences also proves equal counts; Zip below would otherwise
        // stop silently at the shorter list.
        Assert.Equal(wanted.Select(c => c.Name), pieces.Select(c => c.Name));
        foreach (var (piece, want) in pieces.Zip(wanted))
        {
            Assert.Equal(want.ActiveSelf, piece.ActiveSelf);
            Assert.Equal(want.Layer, piece.Layer);
            Assert.Equal(want.Transform.LocalPosition, piece.Transform.LocalPosition);
            Assert.Equal(want.Transform.LocalScale, piece.Transform.LocalScale);
            // Compared by reference, so a platform must share its template's mesh and material.
            // Both sides lacking the component also passes.
            Assert.Same(want.GetComponent<MeshFilter>()?.SharedMesh, piece.GetComponent<MeshFilter>()?.SharedMesh);
            Assert.Same(want.GetComponent<MeshRenderer>()?.SharedMaterial, piece.GetComponent<MeshRenderer>()?.SharedMaterial);
            if (want.GetComponent<BoxCollider>() is { } box)
            {
                var mine = piece.GetComponent<BoxCollider>()!;
                Assert.Equal((box.Center, box.Size, box.IsTrigger, box.Enabled), (mine.Center, mine.Size, mine.IsTrigger, mine.Enabled));
            }
            if (want.GetComponent<Game3DJumpPlatform>() is { } bounce)
            {
                var mine = piece.GetComponent<Game3DJumpPlatform>()!;
                // The type is part of the comparison so that a plain bounce cannot stand where a
                // breaking one belongs, or the other way round.
                Assert.Equal((bounce.strength, bounce.effect, bounce.sound, bounce.GetType()), (mine.strength, mine.effect, mine.sound, mine.GetType()));
                if (mine is Game3DJumpBreakPlatform breaking) Assert.False(breaking.broken);
            }
        }
        var seeds = SeedsOf(platform);
        // No seed at all is valid, since seeds are drawn by odds.
        Assert.InRange(seeds.Count, 0, 2);
        var seedTemplate = game.Collectables[0];
        foreach (var seed in seeds)
        {
            Assert.True(seed.ActiveSelf);
            Assert.Equal(GameLayers.Pickups, seed.Layer);
            var pickup = seed.GetComponent<Game3DCollectable>()!;
            Assert.True(pickup.active && pickup.Kept);
            // A seed picked up in an earlier laying must be visible again, and its collider
            // enabled so it can be touched.
            Assert.True(seed.GetComponent<MeshRenderer>()!.Enabled);
            Assert.True(seed.GetComponent<SphereCollider>()!.Enabled);
            Assert.Equal(seedTemplate.Transform.LocalScale * 3.5f, seed.Transform.LocalScale);
            var offset = seed.Transform.Position - platform.Transform.Position;
            Assert.Equal(0, offset.X, 3);
            // A seed stands 1 or 2.5 above its platform; rounding to three decimals removes float
            // error before the exact match.
            Assert.Contains(MathF.Round(offset.Y, 3), (float[])[1, 2.5f]);
            Assert.Equal(game.playerZOffset, seed.Transform.Position.Z, 3);
        }
    }
}
