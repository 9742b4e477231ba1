using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Stompadon.Minigames.Build;

/// <summary>A button in a part drawer: one shape of a part type, shown by its icon.</summary>
public sealed class DinoButton : Component
{
    public Image? icon;
    public DinoPartEnum partType;
    public DinoVariantEnum variant;

    public void Initialize(DinoPartButtonSO buttonSO)
    {
        partType = buttonSO.PartType;
        variant = buttonSO.Variant;
        if (icon is not null) icon.Sprite = buttonSO.Icon;
        SceneObject.SetActive(true);
    }

    public void OnClick() => BuildGameManager.Instance?.OnPartClicked(partType, variant);
}
