using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Randomness;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A burst of small pictures flying out of a point of a canvas, falling and fading away: the
/// stars of a find, the crumbs of a broken stone. Each <see cref="Play"/> makes its own flecks,
/// which remove themselves when their life ends.
/// </summary>
public sealed class UiBurst : Component
{
    sealed class Fleck
    {
        public required RectTransform Rect;
        public required Image Image;
        public Vector2 Velocity;
        public float Spin;
        public float Age;
    }

    readonly List<Fleck> flecks = [];

    public Sprite? Sprite;
    public Color[] Colors = [Color.White];
    public int Count = 12;
    public float Speed = 420f;
    public float Gravity = -900f;
    public float Lifetime = 0.8f;
    public float Size = 28f;

    /// <summary>Plays once when the object becomes active, so a copy of a template bursts by itself.</summary>
    public bool PlayOnEnable = true;

    public int LiveFlecks => flecks.Count;

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable) Play();
    }

    public void Play()
    {
        for (int i = 0; i < Count; i++)
        {
            var rect = RectTransform.CreateObject("Fleck", Transform);
            rect.SizeDelta = new Vector2(Size * EngineRandom.Range(0.6f, 1.2f));
            var image = rect.SceneObject.AddComponent<Image>();
            image.Sprite = Sprite;
            image.Color = Colors.Length == 0 ? Color.White : Colors[i % Colors.Length];
            image.RaycastTarget = false;
            float angle = (i + EngineRandom.Value * 0.6f) / Math.Max(1, Count) * MathF.Tau;
            float speed = Speed * EngineRandom.Range(0.55f, 1f);
            flecks.Add(new Fleck
            {
                Rect = rect,
                Image = image,
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Spin = EngineRandom.Range(-360f, 360f),
            });
        }
    }

    protected internal override void OnFrame()
    {
        float dt = Time.DeltaTime;
        for (int i = flecks.Count - 1; i >= 0; i--)
        {
            var f = flecks[i];
            f.Age += dt;
            if (f.Age >= Lifetime || f.Rect.IsDestroyed)
            {
                if (!f.Rect.IsDestroyed) EngineObject.Destroy(f.Rect.SceneObject);
                flecks.RemoveAt(i);
                continue;
            }
            f.Velocity.Y += Gravity * dt;
            f.Rect.AnchoredPosition += f.Velocity * dt;
            f.Rect.LocalEulerAngles += new Vector3(0, 0, f.Spin * dt);
            f.Image.Alpha = 1f - f.Age / Lifetime;
        }
    }
}
