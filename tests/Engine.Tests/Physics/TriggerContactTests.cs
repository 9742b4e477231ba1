/*
 * Checks when trigger calls are made and who receives them. A journal component notes each enter,
 * stay and leave call as text, and the tests move, switch or destroy colliders between steps and
 * then read the notes. Contacts are judged at each step of the host, so what matters is the state
 * at the step and not what happened in between. At least one side needs a body or a character
 * controller for calls to come.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsScene;

namespace Engine.Tests.Physics;

public class TriggerContactTests
{
    readonly HeadlessHost host = new(0.02f);

    sealed class Journal : Component
    {
        public readonly List<string> Calls = [];
        protected internal override void OnTriggerEntered(Collider other) => Calls.Add($"enter {other.Name}");
        protected internal override void OnTriggerStaying(Collider other) => Calls.Add($"stay {other.Name}");
        protected internal override void OnTriggerLeft(Collider other) => Calls.Add($"leave {other.Name}");
    }

    static Journal Listen(Collider collider) => collider.SceneObject.AddComponent<Journal>();

    /// <summary>
    /// Hands over the calls noted since the last time and empties the journal. The list is copied
    /// first, because clearing it would empty the caller's result as well.
    /// </summary>
    static List<string> Take(Journal journal)
    {
        var calls = new List<string>(journal.Calls);
        journal.Calls.Clear();
        return calls;
    }

    /// <summary>The player kinds that make a trigger fire: a character controller, a kinematic body, a dynamic body without gravity.</summary>
    public static TheoryData<string> Movers => new() { "controller", "kinematic", "dynamic" };

    static Collider Player(string kind, Vector3 position)
    {
        var o = new SceneObject("Player");
        o.Transform.Position = position;
        // The controller is a collider itself and needs no body. The other kinds get a body and a
        // sphere.
        if (kind == "controller") return o.AddComponent<CharacterController>();
        var body = o.AddComponent<Rigidbody>();
        body.IsKinematic = kind == "kinematic";
        // Without gravity the dynamic player stays on the path that the test sets.
        body.UseGravity = false;
        return o.AddComponent<SphereCollider>();
    }

    [Theory]
    [MemberData(nameof(Movers))]
    public void EnterStayAndLeaveComeOncePerContactForATransformMovedAcrossATrigger(string kind)
    {
        var pickUp = Box("PickUp", new Vector3(0, 0, 5), Vector3.One, trigger: true);
        var journal = Listen(pickUp);
        var player = Player(kind, Vector3.Zero);
        var seen = new List<string>();

        for (int step = 0; step < 30; step++)
        {
            // Placed before the step, so the step number gives the position: step 8 is at z = 4.
            player.Transform.Position = new Vector3(0, 0, step * 0.5f);
            host.Step();
            seen.AddRange(Take(journal).Select(c => $"{step} {c}"));
        }

        // The player's sphere (radius 0.5, or the controller's) touches the unit box from z = 4 to z = 6.
        Assert.Single(seen, c => c.Contains("enter"));
        Assert.Single(seen, c => c.Contains("leave"));
        // Step 7 ends at z = 3.5, short of contact. Mere touching counts, so step 12 at z = 6
        // still stays, and step 13 at 6.5 leaves.
        Assert.StartsWith("8 enter Player", seen[0]);
        Assert.All(seen.Skip(1).SkipLast(1), c => Assert.Contains("stay Player", c));
        Assert.StartsWith("13 leave Player", seen[^1]);
    }

    [Fact]
    public void ATriggerMovedByItsTransformOntoAStillCharacterEntersAndLeaves()
    {
        var player = Player("controller", Vector3.Zero);
        var hazard = Box("Car", new Vector3(-5, 0, 0), Vector3.One, trigger: true);
        var journal = Listen(hazard);
        var playerJournal = Listen(player);

        // The trigger starts out of reach, so this step notes nothing. The next enters, the third
        // stays, the fourth leaves, and the last shows that leaving is not repeated.
        host.Step();
        hazard.Transform.Position = Vector3.Zero;
        host.Step();
        host.Step();
        hazard.Transform.Position = new Vector3(5, 0, 0);
        host.Step();
        host.Step();

        Assert.Equal(["enter Player", "stay Player", "leave Player"], journal.Calls);
        // Both sides hear the contact, each with the other's name, though the character never
        // moved.
        Assert.Equal(["enter Car", "stay Car", "leave Car"], playerJournal.Calls);
    }

    [Fact]
    public void NothingFiresWithoutABodyOrAController()
    {
        Floor();
        var seed = Box("Seed", new Vector3(0, 0.2f, 0), Vector3.One, trigger: true);
        var journal = Listen(seed);
        // The rock and the floor both overlap the trigger, but neither has a body.
        Sphere("Rock", new Vector3(0, 0.5f, 0), 0.5f);

        host.Step(5);

        Assert.Empty(journal.Calls);
    }

    [Fact]
    public void DisablingOrDestroyingEndsTheContactOnceButAToggleBetweenStepsDoesNot()
    {
        var pickUp = Box("PickUp", Vector3.Zero, Vector3.One, trigger: true);
        var journal = Listen(pickUp);
        var player = (CharacterController)Player("controller", Vector3.Zero);
        host.Step();
        Assert.Equal(["enter Player"], Take(journal));

        // MoveTo switches the capsule off, places it and switches it on within one frame.
        player.Enabled = false;
        player.Transform.Position = new Vector3(0, 0.1f, 0);
        player.Enabled = true;
        host.Step();
        // The capsule was back before the step and still touches, so the contact goes on as a
        // stay, with no leave and second enter.
        Assert.Equal(["stay Player"], Take(journal));

        player.Enabled = false;
        // Three steps, to show that the leave comes once and is not repeated while the collider
        // stays off.
        host.Step(3);
        Assert.Equal(["leave Player"], Take(journal));

        player.Enabled = true;
        host.Step();
        Assert.Equal(["enter Player"], Take(journal));

        // Destroyed at the end of the frame: that frame's step still sees it.
        EngineObject.Destroy(player.SceneObject);
        host.Step(3);
        Assert.Equal(["stay Player", "leave Player"], Take(journal));
    }

    [Fact]
    public void TheBodyMovingAChildColliderHearsItsContactsToo()
    {
        var ball = new SceneObject("Ball");
        ball.AddComponent<Rigidbody>().IsKinematic = true;
        var bodyJournal = ball.AddComponent<Journal>();
        // The collider is on the child, while the body and the journal are on the parent: the call
        // must reach the object that has the body.
        new SceneObject("Shell", ball.Transform).AddComponent<SphereCollider>();
        Box("Seed", new Vector3(0, 0, 0.5f), Vector3.One, trigger: true);

        host.Step();

        Assert.Equal(["enter Seed"], bodyJournal.Calls);
    }

    [Fact]
    public void ABodysOwnCollidersDoNotTriggerEachOther()
    {
        var o = new SceneObject("Ball");
        o.AddComponent<Rigidbody>().IsKinematic = true;
        o.AddComponent<SphereCollider>();
        // Both spheres sit at the same place and so overlap fully, but they belong to one body and
        // therefore do not count as a contact.
        var child = new SceneObject("Sensor", o.Transform).AddComponent<SphereCollider>();
        child.IsTrigger = true;
        var journal = Listen(child);

        host.Step(3);

        Assert.Empty(journal.Calls);
    }
}
