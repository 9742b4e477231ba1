using Engine.Core;

namespace Stompadon;

/// <summary>Effects that play once (a landing's dust, a tap's sparkle) and then remove themselves.</summary>
public static class OneShotEffect
{
    /// <summary>How long an effect lives at most.</summary>
    public const float Lifetime = 2f;

    public static void RemoveWhenDone(SceneObject effect) => EngineObject.Destroy(effect, Lifetime);
}
