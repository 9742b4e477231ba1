/*
 * Checks that a pooled crossing row carries nothing over from the row it was before. The test
 * pushes the back boundary forward until scene objects have been built into several rows, picking
 * up seeds on the way so that some come back used. It then walks the live plans and compares each
 * with its scene object: blocks, merged mesh, seeds and traffic. The plan is the reference
 * throughout, and SegmentObject links it to what is shown. Counts kept along the way prove that
 * reuse really took place, since without it the comparisons would show little.
 */
using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using LaneType = Stompadon.Game3DCrossing.LaneType;

namespace Stompadon.Tests.Games.Crossing;

/// <summary>Rows that go behind come back as the rows ahead, and each shows only what its own plan holds.</summary>
public sealed class CrossingRowReuseTests : CrossingTestBase
{
    [Fact]
    public void ARowBuiltAgainHoldsItsOwnBlocksMeshTrafficAndSeedsAndNothingOfTheRowItWas()
    {
        StartFromMenu(Session.ZonePlay);
        var world = Game.World!;
        // Distinct row objects met; compared with CreatedSegments at the end, it shows how often
        // objects were built again.
        var seen = new HashSet<SceneObject>();
        // Seeds picked up and not yet found at another place. Those still here at the end are
        // excused from the check that a seed is whole.
        var picked = new HashSet<Game3DCollectable>();
        // Where each seed was last seen. A changed position is the sign that it was laid out
        // again.
        var seedsSeen = new Dictionary<Game3DCollectable, Vector3>();
        int pickedLaidAgain = 0;
        // The strip streams ahead of a boundary moved on row by row, as the child's progress moves
        // it; now and then the child stands on a seed of the newest rows and picks it up.
        float back = Game._boundariesBack;
        for (int step = 0; step < 300; step++)
        {
            // One hop's length per step, so the boundary passes about one row each time round.
            back += world.Settings.charecterMoveDistance;
            world.UpdateWorld(back);
            host.Step();
            foreach (var plan in world.Segments)
            {
                var segment = SegmentObject(plan)!;
                seen.Add(segment);
                foreach (var seed in segment.GetComponentsInChildren<Game3DCollectable>(true))
                {
                    if (seedsSeen.TryGetValue(seed, out var at) && at == seed.Transform.Position) continue;
                    // Remove succeeds only for a seed that was picked up, so this counts used
                    // seeds now lying somewhere new and stops excusing them.
                    if (picked.Remove(seed)) pickedLaidAgain++;
                    seedsSeen[seed] = seed.Transform.Position;
                }
            }
            // Runs at steps 5, 15, 25 and so on. The last active seed in strip order lies on the
            // newest row that has one; with none active the step is passed over.
            if (step % 10 == 5 && world.Segments.SelectMany(p => SegmentObject(p)!.GetComponentsInChildren<Game3DCollectable>()).LastOrDefault(s => s.active) is { } next)
            {
                // The character's position is set one unit below the seed, which lets the two
                // touch.
                Game.Character!.GetComponent<ControllerBase>()!.MoveTo(next.Transform.Position - Vector3.UnitY);
                Assert.True(host.StepUntil(() => !next.active, 10), $"The seed at {next.Transform.Position} was not picked up");
                picked.Add(next);
            }
        }
        // On average an object must have served more than two rows, or the comparisons below would
        // mostly look at rows built once.
        Assert.True(world.CreatedSegments > 2 * seen.Count, $"{world.CreatedSegments} rows from {seen.Count} objects: rows were not built again");
        Assert.True(pickedLaidAgain > 3, $"{pickedLaidAgain} seeds picked up were laid again");
        host.Step(30);

        int checkedRoads = 0, checkedBlocks = 0;
        foreach (var plan in world.Segments)
        {
            var segment = SegmentObject(plan)!;
            Assert.True(segment.ActiveInHierarchy);
            // Exactly the plan's blocks, upright and unscaled where the plan puts them.
            var blockers = segment.GetComponentsInChildren<BoxCollider>().Where(b => b.SceneObject.Layer == GameLayers.HopBlockers).ToList();
            // Obstacles whose template number lies outside the medium templates have no block to
            // look for, so they are left out of the count.
            var wanted = plan.Obstacles.Where(o => o.Template >= 0 && o.Template < Game._mediumTemplates.Count).ToList();
            Assert.Equal(wanted.Count, blockers.Count);
            foreach (var piece in wanted)
            {
                // With equal counts, exactly one blocker near each planned piece leaves no room
                // for a stray one.
                var blocker = Assert.Single(blockers, b => Vector3.Distance(b.Transform.Position, piece.Position) < 0.01f);
                // The world scale is read, so a scale left on a parent would show as well.
                Assert.Equal(Vector3.One, blocker.Transform.LossyScale, new Tolerance());
                checkedBlocks++;
            }
            // The merged mesh draws this row's slab, blocks and decorations and nothing else.
            var merged = segment.GetComponentsInChildren<MeshRenderer>().Single(r => r.SceneObject.Name.StartsWith("Merged ", StringComparison.Ordinal));
            var mesh = merged.GetComponent<MeshFilter>()!.SharedMesh!;
            var slab = Game._lanesTemplates[(int)plan.Type]!.GetComponent<MeshFilter>()!.SharedMesh!;
            // Three indices make a triangle: the lane's slab plus one template mesh per planned
            // block and decoration gives the exact number to be drawn.
            int expected = slab.Triangles.Length / 3
                + wanted.Sum(o => Game._mediumTemplates[o.Template].GetComponent<MeshFilter>()!.SharedMesh!.Triangles.Length / 3)
                + plan.Decorations.Sum(o => Game._smallTemplates[o.Template].GetComponent<MeshFilter>()!.SharedMesh!.Triangles.Length / 3);
            var t = mesh.Triangles;
            int drawn = 0;
            // A row 1.5 deep allows 0.75 + 2.5 = 3.25 either side of its centre, room for pieces
            // that overhang the slab.
            float reach = plan.Depth / 2 + 2.5f;
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                // Three equal corners enclose no area and draw nothing, so such entries in the
                // index list are not counted.
                if (t[i] == t[i + 1] && t[i + 1] == t[i + 2]) continue;
                drawn++;
                for (int k = 0; k < 3; k++)
                    Assert.InRange(mesh.Vertices[t[i + k]].Z + segment.Transform.Position.Z, plan.Position.Z - reach, plan.Position.Z + reach);
            }
            Assert.Equal(expected, drawn);
            // A seed at each of this row's plan's places and nowhere else, whole again unless picked up since.
            var seeds = segment.GetComponentsInChildren<Game3DCollectable>(true);
            Assert.Equal(plan.Seeds.Count, seeds.Length);
            foreach (var seed in seeds)
            {
                Assert.Single(plan.Seeds, p => Vector3.Distance(p, seed.Transform.Position) < 0.01f);
                Assert.True(seed.Kept);
                // A seed picked up and not laid again since is rightly hidden; its place was
                // checked above, its looks are not.
                if (picked.Contains(seed)) continue;
                // A pickup may switch off any of these separately, so all four have to be on
                // again.
                Assert.True(seed.active && seed.SceneObject.ActiveSelf && seed.GetComponent<MeshRenderer>()!.Enabled && seed.GetComponent<SphereCollider>()!.Enabled);
                Assert.Equal(Game.Collectables[0].Transform.LocalScale * 2.5f, seed.Transform.LossyScale, new Tolerance());
            }
            // Traffic on this lane only, of its own kind, going its way.
            if (plan.Entry is null) continue;
            var lanner = segment.GetComponent<Game3DCrossingLanner>()!;
            string kind = plan.Type == LaneType.River15 ? Game._waterTemplates[plan.WaterTemplate].Name : Game.Vehicles[plan.Entry.Model].Name;
            var movers = segment.GetComponentsInChildren<Game3DCrossingMover>();
            Assert.NotEmpty(movers);
            foreach (var mover in movers)
            {
                // The mover must point to the lane it now runs on, not to one it served earlier.
                Assert.Same(lanner, mover._lane);
                Assert.Same(plan.Entry, mover.data);
                Assert.Equal(kind, mover.SceneObject.Name);
                // River movers ride 0.4 above the row's height, vehicles exactly on it.
                Assert.Equal(plan.Position.Y + (plan.Type == LaneType.River15 ? 0.4f : 0), mover.Transform.Position.Y, 3);
                var facing = plan.Type == LaneType.River15 ? Quaternion.Identity : Rotation.FromEuler(0, plan.MovesRight ? 90 : -90, 0);
                // A quaternion and its negative are the same rotation, hence the absolute value;
                // 0.9999 allows a turn of about 1.6 degrees.
                Assert.True(MathF.Abs(Quaternion.Dot(facing, mover.Transform.Rotation)) > 0.9999f, $"A mover of {plan.Type} turned {mover.Transform.Rotation}");
                Assert.Equal(plan.MovesRight ? 1 : -1, mover._direction.X);
                Assert.Equal(plan.LaneSpeed, mover._speed);
                Assert.Equal(plan.Position.Z, mover.Transform.Position.Z, 2);
                Assert.Equal(Vector3.One * plan.Entry.EnemyScale, mover.Transform.LossyScale, new Tolerance());
            }
            checkedRoads++;
        }
        // Keeps the loop from passing on nothing: the live rows must have included several lanes
        // of traffic and several blocks.
        Assert.True(checkedRoads > 3 && checkedBlocks > 3, $"{checkedRoads} lanes of traffic and {checkedBlocks} blocks checked");
        // Catches an exception that was logged while the game carried on.
        Assert.DoesNotContain(log.Texts, text => text.Contains("Exception", StringComparison.Ordinal));
    }

    sealed class Tolerance : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash code, which hashing
        /// the coordinates could not promise.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
