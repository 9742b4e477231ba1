/*
 * Instantiates an object from a template and checks that copy and template live apart. The scene
 * is built first, only the copy is set free to fall, and the host then steps for three seconds.
 * Settings, resting height and the names noted by the trigger listener on each sensor are compared
 * at the end.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsScene;

namespace Engine.Tests.Physics;

public class PhysicsCloneTests
{
    readonly HeadlessHost host = new(0.02f);

    sealed class Hits : Component
    {
        public readonly List<string> Entered = [];
        protected internal override void OnTriggerEntered(Collider other) => Entered.Add(other.Name);
    }

    [Fact]
    public void ACopyOfAnObjectWithCollidersAndABodyIsAWorkingBodyOfItsOwn()
    {
        Floor();
        var template = new SceneObject("Debris");
        template.Transform.Position = new Vector3(0, 5, 0);
        var box = template.AddComponent<BoxCollider>();
        box.Size = new Vector3(1, 0.5f, 1);
        var sensor = new SceneObject("Sensor", template.Transform).AddComponent<SphereCollider>();
        sensor.Radius = 2;
        sensor.IsTrigger = true;
        sensor.SceneObject.AddComponent<Hits>();
        var body = template.AddComponent<Rigidbody>();
        body.Mass = 3;
        // Kinematic, so the template hangs at y = 5 while its copy, made dynamic below, falls.
        body.IsKinematic = true;
        Box("Seed", new Vector3(10, 3, 0), Vector3.One, trigger: true);

        var copy = EngineObject.Instantiate(template, new Vector3(10, 3, 0), Quaternion.Identity);
        var copyBody = copy.GetComponent<Rigidbody>()!;
        copyBody.IsKinematic = false;
        // 150 steps of 0.02 s make 3 s, enough to fall from y = 3 and rest at 0.25, half the box's
        // height of 0.5.
        host.Step(150);

        Assert.Equal(5, template.Transform.Position.Y);
        Assert.Equal(3, copyBody.Mass);
        Assert.InRange(copy.Transform.Position.Y, 0.24f, 0.27f);
        Assert.Same(copyBody, copy.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.Equal(new Vector3(1, 0.5f, 1), copy.GetComponent<BoxCollider>()!.Size);
        // The copy's trigger met the seed, then the floor it fell to; the template's, far off and kinematic, met nothing.
        Assert.Empty(sensor.SceneObject.GetComponent<Hits>()!.Entered);
        Assert.Equal(["Seed", "Floor"], copy.Transform.Find("Sensor")!.SceneObject.GetComponent<Hits>()!.Entered);
        // On its way down the ray passes the seed and the copy's sensor, both triggers, and stops
        // at the solid box.
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(10, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Same(copy, hit.SceneObject);
    }
}
