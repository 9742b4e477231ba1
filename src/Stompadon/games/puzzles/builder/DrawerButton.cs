using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Stompadon.Minigames.Build;

/// <summary>
/// A drawer tab: pressing it opens its part type's drawer (or the colours). The open tab shows
/// its bright look and every other tab its plain look, each with its own pictures.
/// </summary>
public sealed class DrawerButton : Component
{
    public DinoPartEnum partType;
    public bool isColor;
    public Image? image;
    public Sprite? highlightedSprite;
    public Sprite? disabledSprite;

    // Each engine context (each host) has its own.
    sealed class PerEngine
    {
        public SceneObject? _lastDrawerButtonPressed;
    }

    static readonly ContextLocal<PerEngine> perEngine = new(static () => new PerEngine());

    static ref SceneObject? _lastDrawerButtonPressed => ref perEngine.Value._lastDrawerButtonPressed;

    /// <summary>The tab pressed last; one removed with its scene counts as none.</summary>
    public static DrawerButton? LastPressed => EngineObject.Alive(_lastDrawerButtonPressed) ? _lastDrawerButtonPressed!.GetComponent<DrawerButton>() : null;

    public void OnClick()
    {
        var manager = BuildGameManager.Instance;
        if (manager is null) return;
        if (isColor) manager.OpenColorsDrawer();
        else manager.OpenDrawer(partType);
        var last = LastPressed;
        if (last is not null && last != this && last.image is not null && last.disabledSprite is not null) last.image.Sprite = last.disabledSprite;
        if (image is not null && highlightedSprite is not null) image.Sprite = highlightedSprite;
        _lastDrawerButtonPressed = SceneObject;
    }
}
