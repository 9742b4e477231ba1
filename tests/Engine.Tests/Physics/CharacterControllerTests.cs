/*
 * Moves capsule characters through small scenes of floors, boxes and meshes and checks where they
 * end up and what they report touching. The scene pieces come from PhysicsScene, Character builds
 * the capsule and Walk feeds it one Move per frame at 60 frames a second. Expected positions
 * follow from the sizes: the capsule is 0.5 in radius, so it stops with its origin half a unit
 * from a wall. Several tests walk on the spot first so that the character has settled on the
 * ground.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsScene;

namespace Engine.Tests.Physics;

public class CharacterControllerTests
{
    readonly HeadlessHost host = new();

    /// <summary>A capsule 2 high and 1 across, its feet at the object's origin.</summary>
    static CharacterController Character(Vector3 feet)
    {
        var o = new SceneObject("Player") { Tag = "Player" };
        o.Transform.Position = feet;
        var controller = o.AddComponent<CharacterController>();
        // Half the height of 2, so the capsule reaches from 0 to 2 above the origin and the
        // position can be read as the feet.
        controller.Center = new Vector3(0, 1, 0);
        return controller;
    }

    /// <summary>Walks along <paramref name="velocity"/> with gravity held down as the game's controller does, for a number of frames.</summary>
    static void Walk(CharacterController controller, Vector3 velocity, int frames)
    {
        const float dt = 1f / 60;
        // The downward 3 units a second make 0.05 a frame, which presses the capsule to the ground
        // so that it stays grounded and follows steps and slopes.
        for (int i = 0; i < frames; i++) controller.Move((velocity + new Vector3(0, -3, 0)) * dt);
    }

    [Fact]
    public void ItFallsUntilGroundedAndStaysOnTheFloor()
    {
        Floor();
        var player = Character(new Vector3(0, 3, 0));
        float speed = 0;
        // A fall of 3 units takes about 0.8 seconds, or 47 frames; the limit of 120 keeps a
        // character that never lands from looping for ever.
        for (int i = 0; i < 120 && !player.IsGrounded; i++)
        {
            speed -= 9.8f / 60;
            player.Move(new Vector3(0, speed / 60, 0));
        }

        Assert.True(player.IsGrounded);
        Assert.Equal(CollisionFlags.Below, player.CollisionFlags);
        Assert.Equal(0, player.Transform.Position.Y, 2);
        Walk(player, Vector3.Zero, 30);
        Assert.True(player.IsGrounded);
        Assert.Equal(0, player.Transform.Position.Y, 2);
        // Turned and tipped (by a celebration), the capsule still stands upright round its centre.
        player.Center = Vector3.Zero;
        // With the centre at the origin, the position is now the capsule's middle, so standing on
        // the floor means a height of 1.
        player.Transform.Position = new Vector3(0, 1, 0);
        player.Transform.EulerAngles = new Vector3(0, 90, 80);
        Walk(player, Vector3.Zero, 5);
        Assert.Equal(1, player.Transform.Position.Y, 2);
        // The bounds stay 1 by 2 by 1; a capsule tipped by 80 degrees with its object would be
        // wide and low.
        Assert.True(Vector3.Distance(new Vector3(1, 2, 1), player.Bounds.Size) < 1e-4f);
        player.Move(new Vector3(0, 0.5f, 0));
        // Grounded describes the last move, so one step upwards clears it.
        Assert.False(player.IsGrounded);
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.6f, false)]
    public void ItWalksUpAStepNoHigherThanItsStepOffset(float stepHeight, bool climbs)
    {
        Floor();
        // Centred at half its height, the box has its top at stepHeight; 4 deep around z 5, its
        // near face is at z 3.
        Box("Step", new Vector3(0, stepHeight / 2, 5), new Vector3(4, stepHeight, 4));
        var player = Character(Vector3.Zero);
        Walk(player, Vector3.Zero, 2);

        // 120 frames at 3 units a second are 6 units, enough to get well onto the step if it can
        // be climbed.
        Walk(player, new Vector3(0, 0, 3), 120);

        var feet = player.Transform.Position;
        Assert.True(player.IsGrounded);
        if (climbs)
        {
            Assert.Equal(stepHeight, feet.Y, 2);
            Assert.True(feet.Z > 4, $"stopped at {feet}");
        }
        else
        {
            Assert.Equal(0, feet.Y, 2);
            // The near face at 3 less the radius of 0.5.
            Assert.Equal(2.5f, feet.Z, 1);
            Assert.True((player.CollisionFlags & CollisionFlags.Sides) != 0);
        }
    }

    [Fact]
    public void ItSlidesAlongAWallItWalksIntoAtAnAngle()
    {
        Floor();
        Box("Wall", new Vector3(0, 2, 3), new Vector3(20, 4, 1));
        var player = Character(Vector3.Zero);

        Walk(player, new Vector3(2, 0, 2), 90);

        var feet = player.Transform.Position;
        // The wall's near face is at 2.5, less the radius of 0.5. Sideways nothing is lost: 90
        // frames at 2 units a second give x 3.
        Assert.Equal(2, feet.Z, 2);
        Assert.Equal(3, feet.X, 1);
        Assert.True(player.IsGrounded);
    }

    [Theory]
    [InlineData(30, true)]
    [InlineData(60, false)]
    public void ItWalksUpSlopesWithinItsLimitOnly(float degrees, bool climbs)
    {
        float rise = MathF.Tan(degrees * MathF.PI / 180);
        // Flat up to z 1, then rising by the tangent of the angle: about 0.58 per unit at 30
        // degrees and 1.73 at 60.
        MeshObject("Hill", Surface(30, 30, (x, z) => Math.Max(0, z - 1) * rise));
        var player = Character(new Vector3(0, 0.05f, -2));
        Walk(player, Vector3.Zero, 5);

        Walk(player, new Vector3(0, 0, 4), 180);

        var feet = player.Transform.Position;
        if (climbs) Assert.True(feet.Z > 6 && feet.Y > 3, $"stopped at {feet}");
        else Assert.True(feet.Z < 1.5f && feet.Y < 0.5f, $"climbed to {feet}");
        Assert.True(player.IsGrounded);
    }

    [Fact]
    public void ASwitchedOffControllerNeitherMovesNorBlocks()
    {
        Floor();
        var player = Character(Vector3.Zero);
        var other = Character(new Vector3(0, 0, 3));
        Walk(player, Vector3.Zero, 2);

        Walk(player, new Vector3(0, 0, 3), 60);
        // Two radii of 0.5 keep the origins 1 apart, so the player stops at 2 although 60 frames
        // would carry it to 3.
        Assert.Equal(2, player.Transform.Position.Z, 1);

        other.Enabled = false;
        Walk(player, new Vector3(0, 0, 3), 60);
        Assert.True(player.Transform.Position.Z > 4);
        // Switched off, it reports no contact and stays where it was, even though a move was asked
        // for.
        Assert.Equal(CollisionFlags.None, other.Move(Vector3.UnitX));
        Assert.Equal(new Vector3(0, 0, 3), other.Transform.Position);
    }
}
