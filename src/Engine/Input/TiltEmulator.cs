using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Stands in for an accelerometer on a desktop. The sideways tilt comes from the left/right keys,
/// the stick, or where the pointer is held across the screen, and eases towards that target as a
/// phone turned by hand would, rather than jumping.
/// </summary>
internal sealed class TiltEmulator
{
    /// <summary>How fast the reading follows (per second); about a sixth of a second to get most of the way.</summary>
    public const float Responsiveness = 6f;

    float sideways;

    /// <summary>Eases towards the target in [-1, 1] and gives the reading of a phone lying flat, screen up, tilted by that much.</summary>
    public Vector3 Update(float target, float deltaTime)
    {
        target = Math.Clamp(target, -1f, 1f);
        sideways += (target - sideways) * (1f - MathF.Exp(-Responsiveness * deltaTime));
        // Gravity stays one g: what the tilt adds to x it takes from z.
        return new Vector3(sideways, 0f, -MathF.Sqrt(Math.Max(0f, 1f - sideways * sideways)));
    }

    public void Reset() => sideways = 0f;
}
