using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Randomness;
using Engine.UI;

namespace Stompadon;

/// <summary>
/// A group of confetti pieces or stars on the result screen's canvas: flat images that burst out
/// from the centre or fall from the top, spin and flutter. Each time the group comes on it starts over.
/// </summary>
public sealed class UiConfetti : Component
{
    public bool Falling;
    public Color[] Colors = [Color.White];
    public int Count = 24;
    public float PieceSize = 18;

    /// <summary>Falling pieces that leave the bottom start again at the top; off, they fall away and the shower ends.</summary>
    public bool Loop = true;

    readonly List<(RectTransform rect, Vector2 velocity, float spin)> _pieces = [];

    protected override void OnEnabled()
    {
        if (_pieces.Count == 0) Make();
        for (int i = 0; i < _pieces.Count; i++) _pieces[i] = Launch(_pieces[i].rect);
    }

    void Make()
    {
        var parent = RectTransform.Of(this);
        for (int i = 0; i < Count; i++)
        {
            var rect = RectTransform.CreateObject("Piece", parent);
            rect.SizeDelta = new Vector2(PieceSize, PieceSize * (Falling ? 0.6f : 1f));
            var image = rect.SceneObject.AddComponent<Image>();
            image.Color = Colors[i % Colors.Length];
            image.RaycastTarget = false;
            _pieces.Add((rect, Vector2.Zero, 0));
        }
    }

    (RectTransform, Vector2, float) Launch(RectTransform rect)
    {
        float spin = EngineRandom.Range(-360f, 360f);
        if (Falling)
        {
            rect.AnchoredPosition = new Vector2(EngineRandom.Range(-640f, 640f), EngineRandom.Range(380f, 900f));
            return (rect, new Vector2(EngineRandom.Range(-40f, 40f), -EngineRandom.Range(120f, 220f)), spin);
        }
        rect.AnchoredPosition = Vector2.Zero;
        float angle = EngineRandom.Range(0f, MathF.Tau);
        float speed = EngineRandom.Range(350f, 750f);
        return (rect, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed, spin);
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < _pieces.Count; i++)
        {
            var (rect, velocity, spin) = _pieces[i];
            if (Falling)
            {
                velocity.X = 60f * MathF.Sin((Time.GameTime + i) * 2f);
                if (Loop && rect.AnchoredPosition.Y < -420f) rect.AnchoredPosition = rect.AnchoredPosition with { Y = 420f };
            }
            else
            {
                velocity.Y -= 500f * dt;
                velocity *= MathF.Max(0, 1 - 1.2f * dt);
            }
            rect.AnchoredPosition += velocity * dt;
            rect.LocalEulerAngles = new Vector3(0, 0, rect.LocalEulerAngles.Z + spin * dt);
            _pieces[i] = (rect, velocity, spin);
        }
    }
}
