/*
 * Checks the clips made by ProceduralClips on a small character, and a clip that drives the blend
 * shapes of a SkinnedMeshRenderer. Character builds child objects whose paths match those in Rig,
 * which is how the clips find the parts they turn. The tests call Update to reach chosen points of
 * a clip, then compare limb angles, the whole pose as text, or the drawn vertices.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.Tests.Animation;

/// <summary>A two-legged character with a body, a head, a tail and arms, posed by the made clips.</summary>
public sealed class ProceduralClipTests : AnimatorTest
{
    /// <summary>
    /// Paths start below the animator's object. The head, tail and arms hang from the body but the
    /// legs from the root, so a change here needs the same change in Character.
    /// </summary>
    static readonly CharacterRig Rig = new()
    {
        Body = "Body",
        Head = "Body/Head",
        Tail = "Body/Tail",
        LeftLegs = ["LegL"],
        RightLegs = ["LegR"],
        LeftArms = ["Body/ArmL"],
        RightArms = ["Body/ArmR"],
    };

    static Animator Character(AnimatorController controller)
    {
        var animator = Make(controller);
        var root = animator.Transform;
        // Creating a scene object with a parent attaches it, so the other parts need no variable.
        // Their names must match the last piece of the paths in Rig.
        var body = new SceneObject("Body", root).Transform;
        foreach (string part in (string[])["Head", "Tail", "ArmL", "ArmR"]) _ = new SceneObject(part, body);
        foreach (string leg in (string[])["LegL", "LegR"]) _ = new SceneObject(leg, root);
        return animator;
    }

    /// <summary>
    /// Brings angles above 180 degrees to the negative side, so 340 reads as -20 and a backward
    /// swing can be told from a forward one by its sign.
    /// </summary>
    static float Swing(Animator animator, string path) => Rotation.ToEuler(animator.Transform.Find(path)!.LocalRotation) is var e && e.X > 180 ? e.X - 360 : e.X;

    [Fact]
    public void AWalkSwingsTheLegsInTurnAndItsPaceFollowsTheSpeedParameter()
    {
        var controller = new AnimatorController();
        controller.AddFloat("Speed", 3);
        var walk = controller.AddState("Walk", ProceduralClips.Walk(Rig, 0.8f));
        walk.SpeedParameter = "Speed";
        // Cancels the parameter's start value: 3 * 1/3 plays the clip at its own pace, and a later
        // value of 6 doubles that.
        walk.Speed = 1f / 3;
        var animator = Character(controller);
        animator.Update(0);
        // A quarter of the 0.8 s stride, where the legs are swung far apart.
        animator.Update(0.2f);
        float left = Swing(animator, "LegL"), right = Swing(animator, "LegR");
        Assert.True(left > 20 && right < -20, $"left {left}, right {right}");

        animator.SetFloat("Speed", 6);
        // A quarter stride later at twice the pace is half a stride on: the legs have changed sides.
        animator.Update(0.2f);
        Assert.True(Swing(animator, "LegL") < -20 && Swing(animator, "LegR") > 20);
    }

    [Fact]
    public void EveryClipLeavesThePartsAtRestAtItsEndUnlessItHoldsAPose()
    {
        AnimationClip[] clips =
        [
            ProceduralClips.Idle(Rig), ProceduralClips.Idle(Rig, 1), ProceduralClips.Idle(Rig, 2), ProceduralClips.Idle(Rig, 3),
            ProceduralClips.Walk(Rig), ProceduralClips.Run(Rig), ProceduralClips.Land(Rig), ProceduralClips.Hurt(Rig),
            ProceduralClips.Roar(Rig), ProceduralClips.Dance(Rig), ProceduralClips.Reward(Rig),
        ];
        foreach (var clip in clips)
        {
            var controller = new AnimatorController();
            controller.AddState(clip.Name, clip);
            var animator = Character(controller);
            animator.Update(0);
            // 0.37 and the later 0.63 add up to one whole length: the first stop is inside the
            // clip, where the pose must differ from rest, the second is at its end.
            animator.Update(clip.Length * 0.37f);
            // A second character that is never updated supplies the rest pose to compare with.
            string rest = Pose(Character(controller));
            Assert.NotEqual(rest, Pose(animator));
            animator.Update(clip.Length * 0.63f);
            // The end is checked by angle and not by text, since small turns are allowed: below 12
            // degrees for Walk and Run, below 1.5 for the others.
            foreach (string part in (string[])["Body/Head", "Body/Tail", "LegL"])
                Assert.True(Rotation.Angle(Quaternion.Identity, animator.Transform.Find(part)!.LocalRotation) < (clip.Name is "Walk" or "Run" ? 12 : 1.5f), $"{clip.Name} leaves {part} turned");
        }
    }

    [Fact]
    public void AFaceOfBlendedShapesIsDrivenByAClipAndACopyBlendsItsOwn()
    {
        var rest = new Mesh("Face") { Vertices = [Vector3.Zero, Vector3.UnitX] };
        var shapes = new BlendShapeMesh(rest);
        // The vectors are offsets from the rest vertices, not target positions. At weight 50 half
        // of each is added, so the second vertex goes from (1, 0, 0) to (1, 1, 0).
        shapes.AddShape("smile", [Vector3.UnitY, Vector3.UnitY * 2]);
        var controller = new AnimatorController();
        controller.AddState("Smile", new AnimationClip("Smile", 1f).AnimateBlendShape("Face", 0, AnimationCurve.Linear(new Keyframe(0, 0), new Keyframe(1, 100))));
        var animator = Make(controller);
        var face = new SceneObject("Face", animator.Transform).AddComponent<SkinnedMeshRenderer>();
        face.SharedMesh = shapes;
        animator.Update(0);
        animator.Update(0.5f);
        Assert.Equal(50f, face.GetBlendShapeWeight(0), 3);
        var drawn = DrawnVertices(face);
        Assert.Equal([new Vector3(0, 0.5f, 0), new Vector3(1, 1, 0)], drawn);
        // Blending must leave the source mesh as it was.
        Assert.Equal([Vector3.Zero, Vector3.UnitX], rest.Vertices);

        // Only the face is copied, not the animator above it, so the weights of the copy change
        // only through the calls below.
        var copy = EngineObject.Instantiate(face.SceneObject).GetComponent<SkinnedMeshRenderer>()!;
        copy.SetBlendShapeWeight(0, 0);
        Assert.Equal([Vector3.Zero, Vector3.UnitX], DrawnVertices(copy));
        // The source still draws its own half smile, so the two renderers do not share a blended
        // mesh.
        Assert.Equal(new Vector3(0, 0.5f, 0), DrawnVertices(face)[0]);
        // The mesh has a single shape, so index 5 does not exist. Neither this call nor the NaN
        // weight may throw or change the stored 0.
        copy.SetBlendShapeWeight(5, 10);
        copy.SetBlendShapeWeight(0, float.NaN);
        Assert.Equal(0f, copy.GetBlendShapeWeight(0));
    }

    /// <summary>
    /// Joins position, rotation and scale of the root and all its parts, so a change in any one of
    /// them makes the text differ. Two characters compare equal only if their parts were created in
    /// the same order.
    /// </summary>
    static string Pose(Animator animator) => string.Join(";", animator.GetComponentsInChildren<Transform>().Select(t => $"{t.LocalPosition}{t.LocalRotation}{t.LocalScale}"));

    /// <summary>
    /// Copies the vertices into a new array, so a result already taken does not change when the
    /// face is blended again.
    /// </summary>
    static Vector3[] DrawnVertices(SkinnedMeshRenderer face) => [.. face.DrawnMesh!.Vertices];
}
