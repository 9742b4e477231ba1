using System.Numerics;
using Engine.Maths;

namespace Engine.Core;

/// <summary>
/// Where an object sits: its parent, its ordered children and its pose relative to the parent.
/// World matrices are cached and recomputed only after this transform or an ancestor changed.
/// Positions are in the game's left-handed world (y up, +z forward); see <see cref="Rotation"/>.
/// </summary>
public class Transform : Component
{
    internal readonly List<Transform> children = [];
    Transform? parent;
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Matrix4x4 localToWorld;
    Matrix4x4 worldToLocal;
    Quaternion worldRotation;
    bool worldDirty = true;
    bool inverseDirty = true;
    int version;

    // Counted per engine context, so one host's moves never make another's physics look again.
    sealed class Moves
    {
        public int count;
    }

    static readonly ContextLocal<Moves> moves = new(static () => new Moves());

    /// <summary>How many times any transform's world pose may have changed since start-up.</summary>
    internal static ref int movesAnywhere => ref moves.Value.count;

    /// <summary>
    /// Moves on whenever the world pose may have changed: this transform or an ancestor moved,
    /// turned, was scaled or re-parented. Physics re-reads a collider's shape only then.
    /// </summary>
    public int Version => version;

    /// <summary>A transform is always on: it cannot be disabled.</summary>
    public override bool Enabled { get => true; set { } }

    public Transform? Parent
    {
        get => parent;
        set => SetParent(value, true);
    }

    /// <summary>The topmost ancestor (this transform when it has no parent).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    public int ChildCount => children.Count;

    public ReadOnlyItems<Transform> Children => new(children);

    public Transform GetChild(int index) => children[index];

    /// <summary>
    /// A direct child by name, or a descendant by a path of names joined by '/' ("a/b"); inactive
    /// children count. Null when there is none.
    /// </summary>
    public Transform? Find(string path)
    {
        // Walked part by part over the path itself: a level's build looks up children by the
        // thousand, and a split made an array and a string for every part.
        Transform? current = this;
        var rest = path.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            current = current.DirectChild(slash < 0 ? rest : rest[..slash]);
            if (current is null || slash < 0) return current;
            rest = rest[(slash + 1)..];
        }
    }

    Transform? DirectChild(ReadOnlySpan<char> name)
    {
        foreach (var child in children)
            if (name.SequenceEqual(child.SceneObject.Name)) return child;
        return null;
    }

    /// <summary>True when <paramref name="other"/> is this transform or one of its ancestors.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>
    /// Moves this transform under <paramref name="newParent"/> (null: to the root of its scene),
    /// as the last child. With <paramref name="keepWorldPose"/> the world position, rotation and
    /// (as far as it can be kept) scale stay put; otherwise the local values do.
    /// </summary>
    public void SetParent(Transform? newParent, bool keepWorldPose = true)
    {
        if (newParent == parent || IsDestroyed) return;
        if (newParent is not null)
        {
            if (newParent.IsDestroyed || newParent.SceneObject.IsDestroyed)
            {
                Log.Error($"Cannot parent \"{Name}\" to a destroyed object");
                return;
            }
            if (newParent.IsChildOf(this))
            {
                Log.Error($"Cannot parent \"{Name}\" to its own descendant \"{newParent.Name}\"");
                return;
            }
        }
        Vector3 position = default, scale = default;
        Quaternion rotation = default;
        if (keepWorldPose)
        {
            position = Position;
            rotation = Rotation;
            scale = LossyScale;
        }
        var scene = SceneObject.Scene;
        if (parent is not null) parent.children.Remove(this);
        else SceneObject.rootScene?.roots.Remove(SceneObject);
        SceneObject.rootScene = null;
        parent = newParent;
        if (newParent is not null) newParent.children.Add(this);
        else
        {
            SceneObject.rootScene = scene;
            scene.roots.Add(SceneObject);
        }
        MarkWorldDirty();
        if (keepWorldPose)
        {
            Position = position;
            Rotation = rotation;
            localScale = newParent is null ? scale : ScaleUnder(newParent, scale);
            MarkWorldDirty();
        }
        Lifecycle.RefreshActivation(SceneObject);
    }

    internal void AdoptNewChild(Transform child)
    {
        child.parent = this;
        children.Add(child);
        child.MarkWorldDirty();
    }

    /// <summary>Takes over another transform's place, pose and children (a specialised transform replacing the plain one).</summary>
    internal void TakePlaceOf(Transform old)
    {
        parent = old.parent;
        if (parent is not null) parent.children[parent.children.IndexOf(old)] = this;
        children.AddRange(old.children);
        old.children.Clear();
        foreach (var child in children) child.parent = this;
        localPosition = old.localPosition;
        localRotation = old.localRotation;
        localScale = old.localScale;
        worldDirty = false;
        MarkWorldDirty();
    }

    public int GetSiblingIndex() => parent is not null ? parent.children.IndexOf(this) : SceneObject.Scene.roots.IndexOf(SceneObject);

    public void SetSiblingIndex(int index)
    {
        if (parent is not null) MoveWithin(parent.children, this, index);
        else MoveWithin(SceneObject.Scene.roots, SceneObject, index);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    static void MoveWithin<T>(List<T> list, T item, int index)
    {
        if (!list.Remove(item)) return;
        list.Insert(Math.Clamp(index, 0, list.Count), item);
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkWorldDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Normalized(value); MarkWorldDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkWorldDirty(); }
    }

    /// <summary>Degrees, each in [0, 360), applied z, then x, then y.</summary>
    public Vector3 LocalEulerAngles
    {
        get => Maths.Rotation.ToEuler(localRotation);
        set => LocalRotation = Maths.Rotation.FromEuler(value);
    }

    public Vector3 Position
    {
        get { EnsureWorld(); return localToWorld.Translation; }
        set => LocalPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { EnsureWorld(); return worldRotation; }
        set => LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Maths.Rotation.ToEuler(Rotation);
        set => Rotation = Maths.Rotation.FromEuler(value);
    }

    /// <summary>
    /// The world scale along this transform's own axes. Exact unless a rotated parent is scaled
    /// unevenly (the result is then skewed and this is the nearest scale).
    /// </summary>
    public Vector3 LossyScale
    {
        get
        {
            EnsureWorld();
            var scaled = localToWorld * Matrix4x4.Transpose(Matrix4x4.CreateFromQuaternion(worldRotation));
            return new Vector3(scaled.M11, scaled.M22, scaled.M33);
        }
    }

    public Vector3 Right
    {
        get => TransformDirection(Vector3.UnitX);
        set => Rotation = Maths.Rotation.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 Up
    {
        get => TransformDirection(Vector3.UnitY);
        set => Rotation = Maths.Rotation.FromToRotation(Vector3.UnitY, value);
    }

    public Vector3 Forward
    {
        get => TransformDirection(Vector3.UnitZ);
        set => Rotation = Maths.Rotation.LookRotation(value, Vector3.UnitY);
    }

    /// <summary>Row-vector matrix: a local point p maps to the world as Vector3.Transform(p, LocalToWorldMatrix).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get { EnsureWorld(); return localToWorld; }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            if (inverseDirty || worldDirty)
            {
                var ownInverse = InverseOfLocal();
                worldToLocal = parent is null ? ownInverse : parent.WorldToLocalMatrix * ownInverse;
                inverseDirty = false;
            }
            return worldToLocal;
        }
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);

    /// <summary>Turns a direction by the world rotation only (length kept, scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);
    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>Turns and scales a vector (no translation).</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 vector) => Vector3.TransformNormal(vector, WorldToLocalMatrix);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        LocalRotation = rotation;
    }

    /// <summary>Moves by <paramref name="translation"/>, along the object's own axes unless told otherwise.</summary>
    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
        => Position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    /// <summary>Turns by Euler angles in degrees, about the object's own axes unless told otherwise.</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self) => ApplyTurn(Maths.Rotation.FromEuler(eulerDegrees), relativeTo);

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self) => ApplyTurn(Maths.Rotation.AngleAxis(degrees, axis), relativeTo);

    void ApplyTurn(Quaternion turn, Space relativeTo)
    {
        if (relativeTo == Space.Self) LocalRotation = localRotation * turn;
        else Rotation = turn * Rotation;
    }

    /// <summary>Turns about a world axis through a world point, moving the position with it.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var turn = Maths.Rotation.AngleAxis(degrees, axis);
        Position = point + Vector3.Transform(Position - point, turn);
        Rotation = turn * Rotation;
    }

    /// <summary>Points +z at <paramref name="target"/>, +y towards world up.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up) => Rotation = Maths.Rotation.LookRotation(target - Position, up);

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    public void LookAt(Transform target, Vector3 up) => LookAt(target.Position, up);

    void MarkWorldDirty()
    {
        // A dirty transform's descendants are already dirty, so the walk can stop there.
        if (worldDirty) return;
        worldDirty = true;
        inverseDirty = true;
        version++;
        movesAnywhere++;
        foreach (var child in children) child.MarkWorldDirty();
    }

    void EnsureWorld()
    {
        if (!worldDirty) return;
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation);
        local.Translation = localPosition;
        if (parent is null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            parent.EnsureWorld();
            localToWorld = local * parent.localToWorld;
            worldRotation = Quaternion.Normalize(parent.worldRotation * localRotation);
        }
        worldDirty = false;
    }

    Matrix4x4 InverseOfLocal()
    {
        // Built from the parts rather than inverted, so that a zero scale maps to zero instead of NaN.
        var inverseScale = new Vector3(Reciprocal(localScale.X), Reciprocal(localScale.Y), Reciprocal(localScale.Z));
        return Matrix4x4.CreateTranslation(-localPosition)
            * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(localRotation))
            * Matrix4x4.CreateScale(inverseScale);
    }

    /// <summary>A zero or broken quaternion (from a careless default) counts as no rotation.</summary>
    static Quaternion Normalized(Quaternion q)
    {
        float length = q.LengthSquared();
        return length > 1e-12f && float.IsFinite(length) ? Quaternion.Normalize(q) : Quaternion.Identity;
    }

    static float Reciprocal(float value) => value == 0 ? 0 : 1 / value;

    /// <summary>
    /// The local scale that gives <paramref name="worldScale"/> under <paramref name="newParent"/>:
    /// each local axis is divided by the parent's stretch along it (exact unless that would skew).
    /// </summary>
    Vector3 ScaleUnder(Transform newParent, Vector3 worldScale)
    {
        float Along(Vector3 axis)
        {
            var direction = Vector3.Transform(axis, localRotation);
            return Reciprocal(Vector3.Dot(newParent.TransformVector(direction), newParent.TransformDirection(direction)));
        }
        return new Vector3(worldScale.X * Along(Vector3.UnitX), worldScale.Y * Along(Vector3.UnitY), worldScale.Z * Along(Vector3.UnitZ));
    }
}
