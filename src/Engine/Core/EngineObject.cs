namespace Engine.Core;

/// <summary>
/// What scene objects and components share: an identity that is never reused, and a life that
/// ends at the end of the frame in which it was destroyed (so lookups made during that frame
/// still see it, as the game code expects).
/// </summary>
public abstract class EngineObject
{
    static int lastInstanceId;

    internal bool destroyQueued;
    internal bool dying;

    protected EngineObject() => InstanceId = Interlocked.Increment(ref lastInstanceId);

    /// <summary>Unique within the process and never handed out again, even after a reset.</summary>
    public int InstanceId { get; }

    /// <summary>True once the object has really gone (after the end of the frame it was destroyed in).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>The object's display name (the scene object's name for a component).</summary>
    public abstract string Name { get; set; }

    /// <summary>False for null and for a destroyed object: a destroyed object counts as none.</summary>
    public static bool Alive(EngineObject? o) => o is not null && !o.IsDestroyed;

    /// <summary>
    /// Destroys an object (with its children) or removes a component, at the end of the current
    /// frame, or after <paramref name="delaySeconds"/> of game (scaled) time.
    /// </summary>
    public static void Destroy(EngineObject? o, float delaySeconds = 0) => Destruction.Request(o, delaySeconds);

    /// <summary>Destroys at once, inside the call; for clearing containers before they are refilled.</summary>
    public static void DestroyImmediate(EngineObject? o) => Destruction.Now(o);

    /// <summary>
    /// A deep copy of a scene object (or of the object holding a component) with its children and
    /// components. References inside the copied hierarchy point at the copies, references outside
    /// it are kept. The name is kept exactly. OnCreated runs on the copies before this returns.
    /// </summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : EngineObject
        => ObjectCloner.Clone(original, parent, null);

    /// <summary>As <see cref="Instantiate{T}(T, Transform?)"/>, placed at a world pose.</summary>
    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        where T : EngineObject
        => ObjectCloner.Clone(original, parent, (position, rotation));

    public override string ToString() => $"{Name} ({GetType().Name})";
}
