using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// The ears of the scene, usually on the camera: 3D sounds are attenuated and panned as heard
/// from this object's position, facing its forward (+z) with +x to its right. With several
/// enabled, the one enabled last is heard from.
/// </summary>
public sealed class AudioListener : Component
{
    protected internal override void OnEnabled() => AudioSystem.ListenerEnabled(this);

    protected internal override void OnDisabled() => AudioSystem.ListenerDisabled(this);
}
