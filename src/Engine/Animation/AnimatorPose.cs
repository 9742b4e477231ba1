/*
 * Mixes the playing clips into one pose for the transforms and blend shapes under a root object.
 * An update runs in three steps: Begin zeroes the accumulated changes, Add runs once per playing
 * clip and sums its weighted curve values, and Write applies the sums to the scene. Both
 * dictionaries outlive the update, so targets and their rest values are captured once and reused.
 * Sums are kept relative to rest, so weights totalling less than 1 leave the pose part of the way
 * towards rest.
 */
using System.Numerics;
using Engine.Core;
using Engine.Maths;

namespace Engine.Animation;

/// <summary>
/// What an animator's clips drive, bound by path the first time a clip names it, with the pose
/// each target had then. Every update it mixes the playing clips by weight and writes each bound
/// target again, so a channel that the clip now playing leaves alone goes back to its rest pose.
/// </summary>
internal sealed class AnimatorPose
{
    sealed class TransformTarget(Transform? transform)
    {
        public readonly Transform? Transform = transform;
        /// <summary>
        /// Read while Add is binding the path, before Write has touched this target. A path that
        /// resolves to nothing gets neutral values.
        /// </summary>
        public readonly Vector3 RestPosition = transform?.LocalPosition ?? default;
        public readonly Quaternion RestRotation = transform?.LocalRotation ?? Quaternion.Identity;
        public readonly Vector3 RestScale = transform?.LocalScale ?? Vector3.One;
        /// <summary>
        /// Set when a clip first drives the channel and not cleared by Begin, so the channel is
        /// still written after that clip stops. Channels no clip has driven stay free for other
        /// code to move.
        /// </summary>
        public bool MovesPosition, Turns, Scales;
        public Vector3 Offset, Turn, ScaleChange;
    }

    sealed class ShapeTarget(IBlendShapeTarget? shapes, int index)
    {
        public readonly IBlendShapeTarget? Shapes = shapes;
        public readonly int Index = index;
        public readonly float Rest = shapes?.GetBlendShapeWeight(index) ?? 0;
        public float Change;
    }

    readonly Transform root;
    readonly Dictionary<string, TransformTarget> transforms = new(StringComparer.Ordinal);
    readonly Dictionary<(string Path, int Index), ShapeTarget> shapes = [];

    public AnimatorPose(Transform root) => this.root = root;

    public void Begin()
    {
        foreach (var target in transforms.Values) target.Offset = target.Turn = target.ScaleChange = default;
        foreach (var target in shapes.Values) target.Change = 0;
    }

    /// <summary>Adds a clip's pose at <paramref name="clipTime"/> with its share of the mix.</summary>
    public void Add(AnimationClip clip, float clipTime, float weight)
    {
        foreach (var curve in clip.Curves)
        {
            float value = curve.Curve.Evaluate(clipTime);
            if (curve.Property == AnimatedProperty.BlendShape)
            {
                var shape = Shape(curve.Path, curve.BlendShapeIndex);
                // The curve holds an absolute weight, so its distance from rest is what gets
                // mixed: rest 20, value 80 and weight 0.5 add 30, and Write sets 50.
                shape.Change += weight * (value - shape.Rest);
                continue;
            }
            var target = TransformAt(curve.Path);
            switch (curve.Property)
            {
                case AnimatedProperty.PositionX: target.Offset.X += weight * value; target.MovesPosition = true; break;
                case AnimatedProperty.PositionY: target.Offset.Y += weight * value; target.MovesPosition = true; break;
                case AnimatedProperty.PositionZ: target.Offset.Z += weight * value; target.MovesPosition = true; break;
                case AnimatedProperty.TurnX: target.Turn.X += weight * value; target.Turns = true; break;
                case AnimatedProperty.TurnY: target.Turn.Y += weight * value; target.Turns = true; break;
                case AnimatedProperty.TurnZ: target.Turn.Z += weight * value; target.Turns = true; break;
                // A factor the clip does not set is 1, so the mix is kept as its change from 1.
                case AnimatedProperty.ScaleX: target.ScaleChange.X += weight * (value - 1); target.Scales = true; break;
                // For example, a factor of 1.2 at weight 0.5 adds 0.1, and Write multiplies the
                // rest scale by 1.1.
                case AnimatedProperty.ScaleY: target.ScaleChange.Y += weight * (value - 1); target.Scales = true; break;
                case AnimatedProperty.ScaleZ: target.ScaleChange.Z += weight * (value - 1); target.Scales = true; break;
            }
        }
    }

    public void Write()
    {
        foreach (var target in transforms.Values)
        {
            if (!EngineObject.Alive(target.Transform)) continue;
            var transform = target.Transform!;
            if (target.MovesPosition) transform.LocalPosition = target.RestPosition + target.Offset;
            // Angles are summed per axis and only then made into a rotation, so a full turn mixed
            // half and half with no turn gives half a turn. The rest rotation is on the left, so
            // the turn happens within the rest orientation.
            if (target.Turns) transform.LocalRotation = target.RestRotation * Rotation.FromEuler(target.Turn);
            if (target.Scales) transform.LocalScale = target.RestScale * (Vector3.One + target.ScaleChange);
        }
        foreach (var target in shapes.Values)
            if (target.Shapes is { } weights && (weights is not EngineObject o || EngineObject.Alive(o)))
                weights.SetBlendShapeWeight(target.Index, target.Rest + target.Change);
    }

    TransformTarget TransformAt(string path)
    {
        // A failed lookup is stored too, so the search is not repeated each update, and a child
        // added at that path later is not picked up.
        if (!transforms.TryGetValue(path, out var target))
            transforms[path] = target = new TransformTarget(Find(path));
        return target;
    }

    ShapeTarget Shape(string path, int index)
    {
        if (!shapes.TryGetValue((path, index), out var target))
            shapes[(path, index)] = target = new ShapeTarget(Find(path)?.SceneObject.GetComponent<IBlendShapeTarget>(), index);
        return target;
    }

    Transform? Find(string path) => path.Length == 0 ? root : root.Find(path);
}
