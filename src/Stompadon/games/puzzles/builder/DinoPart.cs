using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Stompadon.Minigames.Build;

/// <summary>
/// One part of a dinosaur on screen: a picture with its own canvas (for its drawing order),
/// sized to its sprite and pivoted where the sprite attaches, sitting at an anchor of the part it
/// hangs from. Every placement and swap gives it a little shake.
/// </summary>
public sealed class DinoPart : Component
{
    public const string TriggerShake = "Shake";
    public const string TriggerCelebrate = "Celebrate";

    public Image? image;
    public Canvas? canvas;
    public Sprite? sprite;
    public DinoPartEnum partType;
    public DinoVariantEnum variant;
    public DinoColorEnum color;
    public RectTransform? myRect;
    public SpikesConfigSO[] availableSpikes = [];
    public Vector3 distanceToGround;

    /// <summary>The animation trigger set last ("Shake" or "Celebrate"), and how many were set.</summary>
    public string? LastTrigger { get; private set; }
    public int Triggers { get; private set; }

    RectTransform Rect => myRect ??= RectTransform.Of(this);

    Tween? moving;

    public void Assign(DinoPartSO? part)
    {
        if (part is null) return;
        sprite = part.Sprite;
        partType = part.PartType;
        variant = part.Variant;
        if (part.PartType is DinoPartEnum.Tail or DinoPartEnum.Body) availableSpikes = part.AvailableSpikes;
        distanceToGround = new Vector3(part.HeadAnchorPosition, 0);
        if (image is not null) image.Sprite = sprite;
        myRect = RectTransform.Of(this);
        var local = Rect.LocalPosition;
        UpdateAnchors(new Vector2(local.X, local.Y));
        color = part.Color;
    }

    public void Assign(SpikesConfigSO spikes)
    {
        sprite = spikes.Sprite;
        partType = DinoPartEnum.Spikes;
        variant = spikes.Variant;
        if (image is not null) image.Sprite = sprite;
    }

    /// <summary>Hangs the part from <paramref name="bodyTransform"/> at <paramref name="location"/>, drawn at <paramref name="sortingOrder"/>.</summary>
    public void PlaceOnPlayground(Transform bodyTransform, Vector2 location, int sortingOrder)
    {
        // Placed at unit scale in its parent: a dinosaur's size comes from its container alone.
        Rect.SetParent(bodyTransform, false);
        Rect.LocalScale = Vector3.One;
        Rect.LocalRotation = Quaternion.Identity;
        UpdateAnchors(location);
        if (image is not null) image.Sprite = sprite;
        if (canvas is not null) canvas.SortingOrder = sortingOrder;
    }

    /// <summary>Size to the sprite, pivot where the sprite's pivot is, at <paramref name="location"/>; then a shake.</summary>
    public void UpdateAnchors(Vector2 location)
    {
        image?.SetNativeSize();
        if (sprite is not null) Rect.Pivot = sprite.Pivot;
        Rect.LocalPosition = new Vector3(location, 0);
        SetTrigger(TriggerShake);
    }

    public bool Equals(DinoPart? other) => other is not null && partType == other.partType && variant == other.variant && color == other.color;

    public void Celebrate() => SetTrigger(TriggerCelebrate);

    void SetTrigger(string trigger)
    {
        LastTrigger = trigger;
        Triggers++;
        // A new shake replaces the one running, so the part always comes to rest at its own size.
        moving?.Kill();
        var t = Transform;
        t.LocalScale = Vector3.One;
        moving = trigger == TriggerShake
            ? t.PunchScale(new Vector3(0.10f, 0.10f, 0), 0.3f, 6, 1)
            : t.PunchScale(new Vector3(0.18f, 0.25f, 0), 0.9f, 5, 1);
    }
}
