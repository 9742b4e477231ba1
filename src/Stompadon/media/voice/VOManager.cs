using Engine.Core;

namespace Stompadon;

/// <summary>
/// The voice-over service: plays the spoken lines that guide the child in the selected language.
/// Reached through <see cref="Statics.VO"/>.
/// </summary>
public class VOManager : Component
{
    protected override void OnCreated() => Statics.VO = this;
}
