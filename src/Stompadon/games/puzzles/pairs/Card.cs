using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Stompadon.Minigames.Pairs;

/// <summary>
/// One card of memory pairs: a face and a back on one image. Its animator plays the spawn, the
/// cheers and the shake, and times the turns ("Select", "Unselect"); the turn itself narrows the
/// card to an edge and widens it again, and the side <see cref="isShowing"/> asks for appears
/// at the middle, when the card stands edge-on, so the picture never changes in plain sight.
/// </summary>
public sealed class Card : Component
{
    public Image? image;
    public Image? backImage;

    /// <summary>The card's body behind the picture: cream face up, the back's colour face down.</summary>
    public Image? frame;
    public AudioClip? wrongClip;
    public AudioClip? rightClip;
    public CardTypeEnum type;
    public Sprite? characterSprite;
    public Sprite? backSprite;
    public bool isShowing = true;
    public Animator? animator;
    public Button? button;
    public CanvasGroup? canvasGroup;

    public event Action<Card>? CardRevealed;

    public CardTypeEnum Type => type;

    public Button? Button => button;

    protected override void OnCreated() => backSprite = backImage?.Sprite;

    public Card Initialize(CardTypeEnum faceType, Sprite? character)
    {
        animator = GetComponent<Animator>();
        if (animator is not null) animator.Enabled = false;
        canvasGroup = GetComponent<CanvasGroup>();
        button = GetComponent<Button>();
        characterSprite = character;
        type = faceType;
        ShowSide();
        if (canvasGroup is not null) canvasGroup.Alpha = 0;
        SceneObject.SetActive(true);
        return this;
    }

    /// <summary>The button's click: a face-down card turns face up; a face-up one does nothing.</summary>
    public void OnCardClicked()
    {
        if (!isShowing) ToggleShow();
    }

    public void ToggleShow()
    {
        isShowing = !isShowing;
        if (isShowing)
        {
            CardRevealed?.Invoke(this);
            if (button is not null) button.Interactable = false;
        }
        else
        {
            Turn("Unselect");
            if (button is not null) button.Interactable = true;
        }
    }

    Routine? turning;

    /// <summary>Turns the card over to the side <see cref="isShowing"/> asks for.</summary>
    void Turn(string state)
    {
        animator?.Play(state, 0, 0);
        StopRoutine(turning);
        turning = StartRoutine(TurnRoutine());
    }

    System.Collections.IEnumerator TurnRoutine()
    {
        bool turned = false;
        for (float t = 0; t < PairsCardArt.FlipTime; t += Time.DeltaTime)
        {
            float x = t / PairsCardArt.FlipTime;
            if (!turned && x >= 0.5f)
            {
                turned = true;
                ShowSide();
            }
            Transform.LocalScale = new System.Numerics.Vector3(MathF.Max(0.02f, MathF.Abs(1 - 2 * x)), 1 + 0.06f * MathF.Sin(MathF.PI * x), 1);
            yield return null;
        }
        ShowSide();
        Transform.LocalScale = System.Numerics.Vector3.One;
        turning = null;
    }

    /// <summary>The side <see cref="isShowing"/> asks for.</summary>
    public void ShowSide()
    {
        if (image is null) return;
        image.Sprite = isShowing ? characterSprite : backSprite;
        if (frame is not null) frame.Color = isShowing ? PairsCardArt.FaceColour : PairsCardArt.BackColour;
    }

    public bool Equals(Card? another) => another is not null && another.type == type;

    public void PlaySpawnAnimation()
    {
        Transform.LocalScale = System.Numerics.Vector3.One;
        if (animator is not null) animator.Enabled = true;
        isShowing = true;
        ShowSide();
        animator?.Play("PairSpawn", 0, 0);
    }

    public void PlaySelectAnimation()
    {
        isShowing = true;
        Turn("Select");
    }

    public void PlayUnselectAnimation()
    {
        isShowing = false;
        Turn("Unselect");
    }

    public void PlayCorrectAnimation() => animator?.Play("Correct", 0, 0);

    public void PlayWrongAnimation() => animator?.Play("Wrong", 0, 0);

    public void PlayWinAnimation() => animator?.Play("Win", 0, 0);

    public void PlayCorrectSound()
    {
        Statics.VO.Play("Welldone", 0, false);
        AudioManager.Instance.AudioPlay(rightClip, AudioManager.Group.General, 1, false);
    }

    public void PlayWrongSound() => AudioManager.Instance.AudioPlay(wrongClip, AudioManager.Group.General, 1, false);

    /// <summary>The length of the animator's clip of that name (the last of several), 0 when it has none.</summary>
    public float GetClipDuration(string clipName)
    {
        float length = 0;
        foreach (var state in animator?.Controller?.States ?? [])
            if (state.Clip?.Name == clipName) length = state.Clip.Length;
        return length;
    }

    public void SetCardAlpha(float alpha)
    {
        if (canvasGroup is not null) Tweens.Fade(canvasGroup, alpha, 0.25f);
    }
}
