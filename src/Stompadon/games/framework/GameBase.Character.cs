using System.Numerics;
using Engine.Core;

namespace Stompadon;

/// <summary>The characters of a 3D game: the player's, and any other the game places.</summary>
public abstract partial class GameBase
{
    /// <summary>The player character the camera follows; none follows the world origin.</summary>
    public virtual SceneObject? Character => null;

    /// <summary>The template of the character chosen in the session.</summary>
    public SceneObject? SelectedCharacterTemplate => Statics.SessionCharacterTemplate;

    /// <summary>
    /// The chosen character's template, or, for a game opened on its own with none chosen, the
    /// first dinosaur's: a game with a player always has one.
    /// </summary>
    protected SceneObject? PlayableCharacterTemplate()
    {
        if (SelectedCharacterTemplate is { } chosen) return chosen;
        if (Statics.CharacterNames.Length == 0) return null;
        string name = Statics.SessionData.Character;
        return DinoTemplates.Get(Statics.CharacterNames.Contains(name) ? name : Statics.CharacterNames[0]);
    }

    /// <summary>The player's character at a pose, tagged "Player", its scale multiplied by <paramref name="scale"/>; its controller.</summary>
    protected ControllerBase? SpawnPlayer(Vector3 position, Quaternion rotation, float scale = 1)
        => SpawnCharacter(PlayableCharacterTemplate(), position, rotation, "Player", scale);

    /// <summary>
    /// A character from <paramref name="template"/> at a pose, named as its friend, tagged, its
    /// scale multiplied by <paramref name="scale"/> and switched on; its controller.
    /// </summary>
    protected static ControllerBase? SpawnCharacter(SceneObject? template, Vector3 position, Quaternion rotation, string tag = SceneObject.DefaultTag, float scale = 1)
    {
        if (template is null) return null;
        var o = EngineObject.Instantiate(template, position, rotation);
        o.Name = template.Name.Replace(DinoTemplates.TemplateSuffix, "", StringComparison.Ordinal);
        o.Tag = tag;
        o.SetActive(true);
        o.Transform.SetPositionAndRotation(position, rotation);
        o.Transform.LocalScale *= scale;
        return o.GetComponent<ControllerBase>();
    }

    /// <summary>The resting pose a winner settles into, in the characters' animator: the happy bounce of the first idle variant.</summary>
    public const string WinnerIdle = "Idle1";

    /// <summary>Puts <paramref name="character"/> into the winner's pose.</summary>
    protected static void StandAsWinner(ControllerBase? character)
    {
        var animator = character?.Animator ?? character?.GetComponent<Engine.Animation.Animator>();
        animator?.SetInteger("IdleRandom", 1);
        animator?.Play(WinnerIdle, 0);
    }

    /// <summary>
    /// One frame of a runner's stop past the finish: it brakes by <paramref name="deceleration"/>
    /// while it still runs, then stands still in the winner's pose (a braking drive left on would
    /// walk it backwards).
    /// </summary>
    protected static void BrakeToWinnerPose(ControllerBase runner, float deceleration)
    {
        if (runner.speedForward > 0.25f)
        {
            runner.speedForwardAcc = -deceleration * Engine.Core.Time.DeltaTime;
            return;
        }
        runner.speedForwardAcc = 0;
        runner.speedForward = 0;
        if (runner.Animator?.GetInteger("IdleRandom") != 1) StandAsWinner(runner);
    }
}
