using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Stompadon.Minigames.Shapes;

/// <summary>One answer button: a picture or a word; a tap answers the question.</summary>
public sealed class OptionButton : Component
{
    public string id = "";
    public Label? displayText;
    public Image? displayImage;
    public Animator? animator;
    public CanvasGroup? canvasGroup;

    protected override void OnCreated()
    {
        animator = GetComponent<Animator>();
        canvasGroup = GetComponent<CanvasGroup>();
    }

    /// <summary>The button's click.</summary>
    public void Answer() => ShapesManager.Instance?.OnAnswered(this);

    public void Setup(string optionId, Sprite? sprite)
    {
        id = optionId;
        if (displayImage is not null) displayImage.Sprite = sprite;
        if (displayText is not null) displayText.Text = optionId;
        if (canvasGroup is not null) canvasGroup.Alpha = 0;
    }

    public void SetupImage(ShapesOption option)
    {
        Setup(option.imageName, option.sprite);
        if (displayImage is not null) displayImage.Enabled = true;
        if (displayText is not null) displayText.Enabled = false;
    }

    public void SetupText(ShapesOption option)
    {
        Setup(option.imageName, option.sprite);
        if (displayImage is not null) displayImage.Enabled = false;
        if (displayText is not null) displayText.Enabled = true;
    }

    /// <summary>"FadeIn" and "FadeOut" pop the button and fade it in or out; other triggers only reach the animator.</summary>
    public void SetTrigger(string name)
    {
        animator?.SetTrigger(name);
        if (canvasGroup is null) return;
        if (name == "FadeIn") Tweens.Fade(canvasGroup, 1, 0.25f);
        else if (name == "FadeOut") Tweens.Fade(canvasGroup, 0, 0.2f);
    }
}
