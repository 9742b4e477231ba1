/*
 * Moves a camera up past the jump game's background and checks the column of tiles and the props
 * on it after each step. The constructor makes the main camera, builds the background from
 * templates and steps once, so the first tiles and props are in place when a test begins. Tests
 * then climb by setting the camera's height and stepping the host, in that order, as the
 * background follows the camera during the step. Tile and prop objects are used again higher up,
 * so the tests tell a new placing by its position and not by the object alone.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;

namespace Stompadon.Tests.Games.Jump;

/// <summary>The jump game's background column on its own: parallax, stacking, regions and their blend, and bounded props.</summary>
public sealed class JumpBackgroundTests : IDisposable
{
    readonly HeadlessHost host = new(1f / 30f);
    readonly Camera camera;
    readonly Game3DJumpBackgroundRepeat background;

    public JumpBackgroundTests()
    {
        Log.WriteToConsole = false;
        var c = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera = c.AddComponent<Camera>();
        var holder = new SceneObject("Templates");
        // Templates under an inactive parent are neither drawn nor updated themselves.
        holder.SetActive(false);
        var o = new SceneObject("Background");
        o.Transform.Position = new Vector3(0, 0, 9);
        background = JumpBackgroundPieces.Build(o, holder.Transform);
        // Set before the first step, so that the random choices made from then on repeat from run
        // to run.
        background.RandomSeed = 5;
        host.Step();
    }

    /// <summary>
    /// The flag is static and was switched off in the constructor, so it is put back for the tests
    /// that follow.
    /// </summary>
    public void Dispose() => Log.WriteToConsole = true;

    void CameraAt(float y) => camera.Transform.Position = new Vector3(0, y, -14);

    /// <summary>
    /// A tile's material carries two textures to blend between. The same texture in both means a
    /// plain region, two different ones a passage from one region to the next.
    /// </summary>
    Texture? Albedo(SceneObject tile) => tile.GetComponent<MeshRenderer>()!.SharedMaterial!.GetTexture(Game3DJumpBackgroundRepeat.AlbedoTexture);

    Texture? Blend(SceneObject tile) => tile.GetComponent<MeshRenderer>()!.SharedMaterial!.GetTexture(Game3DJumpBackgroundRepeat.AlbedoTextureBlend);

    [Fact]
    public void TheBackgroundRisesByItsShareOfTheClimbAndMeasuresAltitudeByTheRest()
    {
        // A speed of 0.25 leaves 0.75 of the climb to the background: at camera height 100 it
        // stands at 75, and the remaining 25 is the altitude.
        background.Speed = 0.25f;
        CameraAt(100);
        host.Step();
        Assert.Equal(75, background.Transform.Position.Y, 3);
        Assert.Equal(9, background.Transform.Position.Z, 3);
        Assert.Equal(25, background.Altitude, 3);
    }

    [Fact]
    public void ThreeTilesStackWithoutGapsAndTheRegionsChangeWithAltitude()
    {
        var regions = background.regions;
        // The meadow lasts one tile, which already blends the meadow into the sky.
        var first = background._currentTiles[0];
        Assert.Same(regions[0].texture, Blend(first));
        Assert.Same(regions[1].texture, Albedo(first));
        Assert.Same(regions[1].texture, Albedo(background._currentTiles[1]));
        Assert.Same(regions[1].texture, Blend(background._currentTiles[1]));

        var seen = new List<int>();
        // Small moves let the column keep up; a jump over several tiles at once would test
        // something else.
        for (float y = 0; y < 400; y += 0.5f)
        {
            CameraAt(y);
            host.Step();
            var tiles = background._currentTiles;
            Assert.Equal(3, tiles.Count);
            for (int i = 1; i < tiles.Count; i++)
            {
                // The list runs from the bottom tile to the top one, so each is compared with the
                // one before it. Overlap is allowed, a gap above 0.001 is not.
                float below = tiles[i - 1].GetComponent<MeshRenderer>()!.Bounds.Max.Y, above = tiles[i].GetComponent<MeshRenderer>()!.Bounds.Min.Y;
                Assert.True(above <= below + 1e-3f, $"a gap between tiles at camera height {y}");
            }
            // A state is noted when it differs from the last one noted, so the list shows the
            // order of regions and would reveal one skipped or returned to. It begins at 1 because
            // the first tile has already used up region 0.
            if (seen.Count == 0 || seen[^1] != background._currentRegionState) seen.Add(background._currentRegionState);
            // Never more than its most props on any tile.
            Assert.All(tiles, t => Assert.True(t.Transform.ChildCount <= regions[0].settings.maxPropsAmount + regions[0].settings.maxInstantProps));
        }
        Assert.Equal([1, 2, 3], seen);
        // The region ends where its altitude says, measured at half the camera's height.
        Assert.True(background.Altitude > regions[2].transitionAltitude);
        Assert.Single(SceneObject.FindAll<Game3DJumpBackgroundRepeat>());
    }

    // A tile the camera climbed past is laid again on top: turned, sized and showing its region as a
    // new copy of its template would, with one generator of props, and no more tiles made than go.
    [Fact]
    public void ATileLaidAgainStandsAsANewOne()
    {
        var firstOf = new Dictionary<string, (Quaternion Turn, Vector3 Size, Vector2 XZ)>();
        var objects = new HashSet<SceneObject>();
        int laid = 0;
        var seen = new HashSet<(SceneObject, float)>();
        for (float y = 0; y < 400; y += 0.5f)
        {
            CameraAt(y);
            host.Step();
            foreach (var tile in background._currentTiles)
            {
                var t = tile.Transform;
                // Object and local height together stand for one laying: a tile seen again at the
                // same height is passed over, a reused one at a new height is counted.
                if (!seen.Add((tile, t.LocalPosition.Y))) continue;
                laid++;
                objects.Add(tile);
                // The height is left out because it differs between layings. The first tile of
                // each name sets what later ones must match exactly.
                var stands = (t.Rotation, t.LossyScale, new Vector2(t.Position.X, t.Position.Z));
                if (!firstOf.TryAdd(tile.Name, stands)) Assert.Equal(firstOf[tile.Name], stands);
                Assert.True(tile.ActiveInHierarchy);
                Assert.Single(tile.GetComponents<Game3DJumpBackgroundPropsGenerator>());
                // Regions are shown by setting textures on the material, so a tile sharing the
                // background's own material would change the look of others.
                Assert.NotSame(background.MaterialBlend, tile.GetComponent<MeshRenderer>()!.SharedMaterial);
            }
        }
        // Reuse shows in the numbers: fewer than half as many tile objects as layings.
        Assert.True(objects.Count < laid / 2, $"{objects.Count} tile objects for {laid} tiles laid");
    }

    [Fact]
    public void APropThatDriftsInAgainIsPlacedAndSizedAsANewOne()
    {
        // These limits come from the first region and are applied through the whole climb, so a
        // region given other limits would need its own here.
        var settings = background.regions[0].settings;
        var placed = new Dictionary<Game3DJumpBackgroundProps, Vector3>();
        int again = 0;
        for (float y = 0; y < 1500; y += 0.5f)
        {
            CameraAt(y);
            host.Step();
            foreach (var prop in SceneObject.FindAll<Game3DJumpBackgroundProps>())
            {
                // A prop still standing where it was last checked is passed over; at a new
                // position it is checked again.
                if (placed.TryGetValue(prop, out var at) && at == prop.Transform.Position) continue;
                if (placed.ContainsKey(prop)) again++;
                placed[prop] = prop.Transform.Position;
                // On a tile of the column, its template's shape at a size of 0.8 to 1.2 (mirrored or not), drifting anew.
                Assert.Contains(prop.Transform.Parent!.SceneObject, background._currentTiles);
                var template = prop.home.Template!;
                Assert.Equal(template.Name, prop.SceneObject.Name);
                var l = template.Transform.LocalScale;
                var scale = prop.Transform.LocalScale;
                float s = scale.Y / l.Y;
                Assert.InRange(s, 0.8f, 1.2f);
                // A mirrored prop has a negative X scale, so its size is compared without the
                // sign. Y gives the size, and X and Z must agree with it.
                Assert.Equal(s, MathF.Abs(scale.X / l.X), 3);
                Assert.Equal(s, scale.Z / l.Z, 3);
                Assert.InRange(prop.life, 0, settings.propsDuration);
                Assert.InRange(prop.speed, settings.minPropsSpeed, settings.maxPropsSpeed);
                Assert.Equal(1, MathF.Abs(prop.direction.X));
            }
        }
        Assert.True(again > 100, $"{placed.Count} props, {again} of them drifting in again");
    }

    [Fact]
    public void PropsGoOnceTheCameraHasClimbedWellPastThem()
    {
        var props = SceneObject.FindAll<Game3DJumpBackgroundProps>();
        Assert.NotEmpty(props);
        // Taken before the camera moves, as the mark below which no prop may remain.
        float lowest = props.Min(p => p.Transform.Position.Y);
        CameraAt(lowest + 15.5f);
        host.Step(2);
        // The check goes by height and not by object, because a prop object may be in use again
        // further up. The 0.01 allows for rounding.
        Assert.DoesNotContain(SceneObject.FindAll<Game3DJumpBackgroundProps>(), p => p.Transform.Position.Y < lowest + 0.01f && EngineObject.Alive(p));
    }
}
