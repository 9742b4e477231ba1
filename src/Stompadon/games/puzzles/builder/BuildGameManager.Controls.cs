/*
 * Moves the builder's interface in answer to its buttons. Opening a drawer clears it, fills it
 * from the pools the difficulty allows and then shows it, all in one call. Photo mode and the
 * target's resizing run over several frames as coroutines, which switch off their own button while
 * they work. The panels slide between stored original and modified positions, so those must be set
 * before the first slide.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Stompadon.Minigames.Build;

/// <summary>The drawers, the sliding panels, photo mode and the target's size toggle.</summary>
public sealed partial class BuildGameManager
{
    /// <summary>Fills the drawer with one button per shape of a part type: the whole catalogue's in endless play, the difficulty's otherwise.</summary>
    public void OpenDrawer(DinoPartEnum partType)
    {
        ClearDrawer();
        // DifficultySet must have run first: it trims each part's shapes, so a setting of 2 on a
        // part with 5 shapes gives at most 2 buttons here. A part type not found leaves the drawer
        // empty, yet it still opens.
        var source = _difficulty.isEndless ? Catalogue.PartsComplete : _difficulty_available_parts;
        var entry = source.FirstOrDefault(p => p.PartType == partType);
        if (entry is not null && dinoPartButtonTemplate is not null && drawerPartsContainer is not null)
            foreach (var variant in entry.Variants)
                if (variant.VariantPartButton is { } button)
                    EngineObject.Instantiate(dinoPartButtonTemplate, drawerPartsContainer).Initialize(button);
        ShowDrawer();
    }

    /// <summary>Fills the drawer with the colours in play, always in the order green, blue, red, brown.</summary>
    public void OpenColorsDrawer()
    {
        ClearDrawer();
        if (colorButtonTemplate is not null && drawerPartsContainer is not null)
            foreach (var (colour, sprite) in ColourButtons())
                if (_difficulty_available_colors.Contains(colour))
                    EngineObject.Instantiate(colorButtonTemplate, drawerPartsContainer).Initialize(colour, sprite);
        ShowDrawer();
    }

    /// <summary>
    /// This list fixes the order of the buttons; the pool of colours in play only decides which of
    /// them appear.
    /// </summary>
    IEnumerable<(DinoColorEnum, Sprite?)> ColourButtons() =>
        [(DinoColorEnum.Green, greenSprite), (DinoColorEnum.Blue, blueSprite), (DinoColorEnum.Red, redSprite), (DinoColorEnum.Brown, brownSprite)];

    /// <summary>The drawer's buttons go at once, so the new ones lay out alone.</summary>
    void ClearDrawer()
    {
        if (drawerPartsContainer is null) return;
        // Copied to an array first, because taking a child off its parent changes the list being
        // walked.
        foreach (var child in drawerPartsContainer.Children.ToArray())
        {
            child.SetParent(null, false);
            EngineObject.Destroy(child.SceneObject);
        }
    }

    void ShowDrawer()
    {
        // An open drawer is only refilled, so going from tab to tab does not start the fade again.
        if (drawerIsOpen || drawerPanel is null) return;
        Tweens.Fade(drawerPanel, 1, 0.25f);
        // Set at once and not after the fade, so the new buttons take taps while the drawer is
        // still appearing.
        drawerPanel.Interactable = true;
        drawerPanel.BlocksRaycasts = true;
        drawerIsOpen = true;
    }

    public IEnumerator HidePanels(float duration) => SlidePanels(duration, hide: true);

    public IEnumerator ShowPanels(float duration) => SlidePanels(duration, hide: false);

    /// <summary>The two panels slide out (cubic ease-in) or back (bounce), landing exactly on their ends.</summary>
    IEnumerator SlidePanels(float duration, bool hide)
    {
        var parts = _partsPanel?.Transform as RectTransform;
        var pieces = _piecesPanel?.Transform as RectTransform;
        // A slide starts from its stored end, not from where the panel stands, so hiding panels
        // that are already hidden would make them jump back first.
        var (partsFrom, partsTo) = hide ? (_partsPanelOriginalPosition, _partsPanelModifiedPosition) : (_partsPanelModifiedPosition, _partsPanelOriginalPosition);
        var (piecesFrom, piecesTo) = hide ? (_piecesPanelOriginalPosition, _piecesPanelModifiedPosition) : (_piecesPanelModifiedPosition, _piecesPanelOriginalPosition);
        float t = 0;
        while (t < 1)
        {
            // The duration divides the frame's time, so it must be above zero; at 0.5 seconds, a
            // frame of 0.1 adds 0.2 and the slide takes about five steps.
            t += Time.DeltaTime / duration;
            // Time past the end is cut to 1, so the last step lands on the target. Halfway
            // through, the ease-in has covered only 0.125 of the way.
            float e = Math.Clamp(hide ? Easing.CubicIn(Math.Min(t, 1), 0, 1, 1) : Easing.BounceOut(Math.Min(t, 1), 0, 1, 1), 0, 1);
            if (parts is not null) parts.AnchoredPosition = Lerp(partsFrom, partsTo, e);
            if (pieces is not null) pieces.AnchoredPosition = Lerp(piecesFrom, piecesTo, e);
            yield return null;
        }
    }

    /// <summary>
    /// Drops Z, since an anchored position has only X and Y.
    /// </summary>
    static Vector2 Lerp(Vector3 from, Vector3 to, float e) => new(from.X + (to.X - from.X) * e, from.Y + (to.Y - from.Y) * e);

    public void EndlessModePhoto() => StartRoutine(EndlessModePhotoRoutine());

    public void EndlessModePhotoBack() => StartRoutine(EndlessModePhotoBackRoutine());

    IEnumerator EndlessModePhotoRoutine()
    {
        // Goes first, so it cannot be tapped again during the slide; the way back is offered only
        // after the picture has been asked for.
        _endlessPhotoButton?.SetActive(false);
        yield return HidePanels(0.5f);
        yield return null;
        TakeScreenshot(0);
        _endlessPhotoButtonBack?.SetActive(true);
    }

    IEnumerator EndlessModePhotoBackRoutine()
    {
        _endlessPhotoButtonBack?.SetActive(false);
        yield return null;
        yield return ShowPanels(0.5f);
        _endlessPhotoButton?.SetActive(true);
    }

    public void ResizeTargetDino() => StartRoutine(ResizeTargetDinoRoutine(0.5f));

    /// <summary>The target grows from twice to four times its size or back, its button resting until it is done.</summary>
    IEnumerator ResizeTargetDinoRoutine(float duration)
    {
        if (targetPanel is null) yield break;
        var button = targetPanel.SceneObject.GetComponent<Button>() ?? targetPanel.SceneObject.GetComponentInChildren<Button>();
        if (button is not null) button.Interactable = false;
        // The exact comparison holds because the loop's last step has its progress clamped to 1
        // and so writes exactly 2 or 4. Any other scale counts as large and shrinks from 4.
        bool grow = targetPanel.LocalScale.X == 2;
        float from = grow ? 2 : 4, to = grow ? 4 : 2;
        float t = 0;
        while (t < 1)
        {
            t += Time.DeltaTime / duration;
            // Growing, halfway gives 2 + 2 × 0.5 = 3.
            float s = from + (to - from) * Math.Clamp(t, 0, 1);
            targetPanel.LocalScale = new Vector3(s, s, 1);
            yield return null;
        }
        if (button is not null) button.Interactable = true;
    }
}
