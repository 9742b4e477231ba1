using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;

namespace Stompadon;

/// <summary>
/// A panel that shows the child's character dancing, with a Continue button that takes the same
/// road as the win screen's Next. Continue acts once: a second tap would start a second route
/// (home beside the clip already loading).
/// </summary>
public sealed class CelebrationMain : Component
{
    /// <summary>The dancer's size: the panel's world is in canvas units.</summary>
    public float DancerScale = 20f;

    bool _continued;

    public SceneObject? Dancer { get; private set; }

    protected override void OnStarted()
    {
        string name = Statics.SessionData.Character;
        var template = Statics.CharacterTemplate(name) ?? (Statics.CharacterNames.Contains(name) ? DinoTemplates.Get(name) : null);
        if (template is null) return;
        Dancer = EngineObject.Instantiate(template, Transform.Position, Transform.Rotation * Rotation.FromEuler(0, 180, 0));
        Dancer.SetActive(true);
        Dancer.Transform.LocalScale = new Vector3(DancerScale);
        var capsule = Dancer.GetComponent<CapsuleCollider>();
        if (capsule is not null) capsule.Enabled = false;
        var controller = Dancer.GetComponent<ControllerBase>();
        if (controller is not null) controller.Enabled = false;
        (controller?.Animator ?? Dancer.GetComponent<Animator>())?.Play("Dance", 0, 0);
    }

    public void Continue()
    {
        if (_continued) return;
        _continued = true;
        Statics.GUIMain?.GameWellDone();
    }
}
