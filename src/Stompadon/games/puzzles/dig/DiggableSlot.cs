using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Stompadon.Minigames.Dig.External;

/// <summary>
/// One stone on the dig's board. It can be broken once the dirt over it is mostly rubbed away:
/// each tap with the tool "dig" cracks it one stage further ("broken01" to "broken03"); after the
/// last crack it crumbles and reports itself, once, to the manager, showing its find if it has one.
/// </summary>
public sealed class DiggableSlot : Component
{
    public const string LastStage = "broken03";

    /// <summary>The stage names, from the whole stone to the last crack.</summary>
    public static readonly string[] Stages = ["whole", "broken01", "broken02", LastStage];

    /// <summary>Share of the stone's area that must be clear of dirt before it can be broken.</summary>
    public const float RevealAmount = 0.8f;

    /// <summary>How long the crumble after the last crack lasts before the stone reports itself.</summary>
    public const float CrumbleTime = 0.35f;

    public AudioClip? breakSound;
    public DiscoverySlot? discoverySlot;
    public bool containsDiscovery;
    public Discovery? discovery;
    public bool wasCleaned;
    public bool canDig;

    /// <summary>The stone's picture, one sprite per stage.</summary>
    public Image? stoneImage;
    public Sprite?[] stageSprites = [];

    int stage;

    public bool ContainsDiscovery => containsDiscovery;

    public RectTransform RectTransform => RectTransform.Of(this);

    public Engine.Maths.Rect Rect => RectTransform.Rect;

    /// <summary>The stage the stone shows, as named by <see cref="Stages"/>.</summary>
    public string CurrentStage => Stages[stage];

    public void Initialize(Discovery? find)
    {
        canDig = false;
        if (find is null) return;
        discovery = find;
        containsDiscovery = true;
    }

    public void Appear()
    {
        SceneObject.SetActive(true);
        InvokeRepeating(nameof(CheckIfRevealed), 0, 1);
    }

    public void CheckIfRevealed()
    {
        var dirt = DrawableImage.instance;
        canDig = dirt is not null && dirt.CheckIsHidden(RectTransform, RevealAmount);
        if (!canDig) return;
        CancelInvoke();
        // A wiggle tells the child the stone is ready for the pick.
        Transform.PunchScale(new Vector3(0.15f, 0.15f, 0), 0.4f, 6, 1);
    }

    /// <summary>A tap on the stone: a crack when it is uncovered, not yet broken and the pick is the tool.</summary>
    public void Tap()
    {
        if (!canDig || wasCleaned || DigGameManager.Instance?.CurrentTool != DigGameManager.ToolDig) return;
        if (CurrentStage != LastStage)
            AudioManager.Instance.AudioPlay(breakSound, AudioManager.Group.General, 0.1f, false);
        DigGameManager.Instance.ParticleRoutine(DigGameManager.Instance.dirtParticleTemplate, Transform.Position);
        if (stage < Stages.Length - 1)
        {
            stage++;
            if (stoneImage is not null && stage < stageSprites.Length) stoneImage.Sprite = stageSprites[stage];
            Transform.PunchScale(new Vector3(-0.12f, -0.12f, 0), 0.2f, 4, 1);
            if (CurrentStage == LastStage) Crumble();
        }
    }

    void Crumble()
    {
        if (stoneImage is not null) Tweens.Fade(stoneImage, 0, CrumbleTime);
        Invoke(nameof(OnStoneBroken), CrumbleTime);
    }

    /// <summary>The end of the break: reported to the manager once, however often it is called.</summary>
    public void OnStoneBroken()
    {
        if (wasCleaned) return;
        DigGameManager.Instance?.OnSlotCleaned(containsDiscovery, Transform.Position);
        if (containsDiscovery) discoverySlot?.Display(discovery?.Sprite);
        wasCleaned = true;
    }
}
