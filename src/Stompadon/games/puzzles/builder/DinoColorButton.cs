/*
 * Passes a press in the colour drawer to the game manager, with the colour that Initialize stored;
 * when there is no manager instance, the press does nothing.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Stompadon.Minigames.Build;

/// <summary>A button in the colour drawer.</summary>
public sealed class DinoColorButton : Component
{
    public Image? icon;
    public DinoColorEnum color;

    public void Initialize(DinoColorEnum colour, Sprite? sprite)
    {
        color = colour;
        if (icon is not null) icon.Sprite = sprite;
        GetComponent<Button>()?.OnClick.AddListener(OnClick);
        SceneObject.SetActive(true);
    }

    public void OnClick() => BuildGameManager.Instance?.OnColorSelected(color);
}
