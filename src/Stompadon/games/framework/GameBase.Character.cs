using System.Numerics;
using Engine.Core;

namespace Stompadon;

/// <summary>The player character of a 3D game.</summary>
public abstract partial class GameBase
{
    /// <summary>
    /// The chosen character (the session's, or its built-in template outside the shell) at
    /// <paramref name="position"/>, tagged "Player" and switched on; none when there is no template.
    /// </summary>
    protected ControllerBase? SpawnCharacter(Vector3 position, Quaternion rotation)
    {
        string name = Statics.SessionData.Character;
        var template = SelectedCharacterTemplate ?? DinoTemplates.Get(Statics.CharacterNames.Contains(name) ? name : "Dorvo");
        if (template is null) return null;
        var o = EngineObject.Instantiate(template, position, rotation);
        o.Name = template.Name;
        o.Tag = "Player";
        o.SetActive(true);
        o.Transform.SetPositionAndRotation(position, rotation);
        return o.GetComponent<ControllerBase>();
    }
}
