using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// The trigger contacts of one fixed step, kept as a set of collider pairs and compared with the
/// last step's: a pair new in this step is entered, one in both is staying, one gone is left. A
/// pair counts only when one side is a trigger and one side moves under physics (a rigid body or
/// a character controller), so a pick-up resting on the ground reports nothing. A collider
/// switched off and on again between two steps stays in contact; one switched off or destroyed
/// is left at the next step.
/// </summary>
internal static class TriggerContacts
{
    readonly record struct Pair(Collider Trigger, Collider Other);

    // Each engine context tracks its own trigger contacts.
    sealed class State
    {
        public List<Pair> current = [];
        public List<Pair> previous = [];
        public HashSet<long> currentKeys = [];
        public HashSet<long> previousKeys = [];
        public readonly List<Collider> candidates = [];
        public bool found;
    }

    static readonly ContextLocal<State> state = new(static () => new State());

    static ref List<Pair> current => ref state.Value.current;
    static ref List<Pair> previous => ref state.Value.previous;
    static ref HashSet<long> currentKeys => ref state.Value.currentKeys;
    static ref HashSet<long> previousKeys => ref state.Value.previousKeys;
    static List<Collider> candidates => state.Value.candidates;
    static ref bool found => ref state.Value.found;


    public static bool HasContacts => current.Count > 0;

    /// <summary>The step's contacts: the last step's become the ones to compare with.</summary>
    public static void Find(ReadOnlyItems<Collider> colliders)
    {
        (current, previous) = (previous, current);
        (currentKeys, previousKeys) = (previousKeys, currentKeys);
        current.Clear();
        currentKeys.Clear();
        found = true;
        var broadPhase = PhysicsWorld.BroadPhase;
        for (int i = 0; i < colliders.Count; i++)
        {
            var mover = colliders[i];
            if (mover.body is null && mover is not CharacterController) continue;
            candidates.Clear();
            broadPhase.Query(mover.worldBounds, candidates);
            foreach (var other in candidates)
            {
                if (other == mover || !(mover.IsTrigger || other.IsTrigger)) continue;
                if (mover.body is not null && other.body == mover.body) continue;
                long key = Key(mover, other);
                if (currentKeys.Contains(key) || !Collider.Overlap(mover, other)) continue;
                currentKeys.Add(key);
                current.Add(mover.IsTrigger ? new Pair(mover, other) : new Pair(other, mover));
            }
        }
    }

    /// <summary>Calls the callbacks of what <see cref="Find"/> found (once per step).</summary>
    public static void Report()
    {
        if (!found) return;
        found = false;
        // Callbacks may switch colliders off or destroy them; the lists are this step's, not live.
        foreach (var pair in current)
            Send(previousKeys.Contains(Key(pair.Trigger, pair.Other)) ? TriggerPhase.Staying : TriggerPhase.Entered, pair);
        foreach (var pair in previous)
            if (!currentKeys.Contains(Key(pair.Trigger, pair.Other))) Send(TriggerPhase.Left, pair);
    }

    /// <summary>Both colliders' objects hear of the other; so does the object of a rigid body that a collider on a child moves.</summary>
    static void Send(TriggerPhase phase, Pair pair)
    {
        TriggerMessages.Send(phase, pair.Trigger, pair.Other);
        TellBody(phase, pair.Trigger, pair.Other);
        TellBody(phase, pair.Other, pair.Trigger);
    }

    static void TellBody(TriggerPhase phase, Collider collider, Collider other)
    {
        if (collider.body is { } body && EngineObject.Alive(body) && body.SceneObject != collider.SceneObject)
            TriggerMessages.SendTo(body.SceneObject, phase, other);
    }

    static long Key(Collider a, Collider b)
    {
        int low = Math.Min(a.InstanceId, b.InstanceId), high = Math.Max(a.InstanceId, b.InstanceId);
        return ((long)low << 32) | (uint)high;
    }

    public static void Clear()
    {
        found = false;
        current.Clear();
        previous.Clear();
        currentKeys.Clear();
        previousKeys.Clear();
    }
}
