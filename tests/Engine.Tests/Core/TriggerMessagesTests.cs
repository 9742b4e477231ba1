/*
 * Checks who hears of a trigger contact by calling TriggerMessages directly, without a physics
 * run. Send tells both objects, the trigger's side first, while SendTo tells only the object it is
 * given; the CallRecorder journal shows who was called.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests.Core;

public class TriggerMessagesTests
{
    readonly HeadlessHost host = new();

    public TriggerMessagesTests() => CallRecorder.Journal.Clear();

    [Fact]
    public void BothSidesHearTheContactDisabledComponentsIncluded()
    {
        var pickUp = new SceneObject("PickUp");
        var trigger = pickUp.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // Disabled on purpose: the message must reach it all the same.
        pickUp.AddComponent<CallRecorder>().Enabled = false;
        var player = new SceneObject("Player");
        var body = player.AddComponent<BoxCollider>();
        player.AddComponent<CallRecorder>();
        CallRecorder.Journal.Clear();

        TriggerMessages.Send(TriggerPhase.Entered, trigger, body);

        Assert.Equal(["PickUp.OnTriggerEntered(Player)", "Player.OnTriggerEntered(PickUp)"], CallRecorder.Take());
    }

    [Fact]
    public void OnlyLeftReachesADeactivatedObject()
    {
        var pickUp = new SceneObject("PickUp");
        var trigger = pickUp.AddComponent<BoxCollider>();
        pickUp.AddComponent<CallRecorder>();
        var other = new SceneObject("Player").AddComponent<BoxCollider>();
        pickUp.SetActive(false);
        CallRecorder.Journal.Clear();

        // Entered is dropped for the inactive object but Left gets through, so code that pairs the
        // two still learns that a contact has ended.
        TriggerMessages.SendTo(pickUp, TriggerPhase.Entered, other);
        TriggerMessages.SendTo(pickUp, TriggerPhase.Left, other);

        Assert.Equal(["PickUp.OnTriggerLeft(Player)"], CallRecorder.Take());
        host.Step();
    }
}
