/*
 * Tells the first tap from the second by a flag that the hint routine holds true while it runs.
 * BindHomeGameButton must come first: it finds the button that the hint, the tint and OnBack look
 * up, and while that field is null the visual steps are skipped but the two-tap timing still
 * works. OnBack calls OnHomeGame too, so the back key also needs two presses.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.UI;

namespace Stompadon;

/// <summary>
/// The in-game home button "Button Home Game" takes two taps: the first makes it glow and says
/// what it does for two seconds, a second tap in that time goes home. A child's stray tap never
/// throws a game away.
/// </summary>
public partial class GUIMain
{
    const float HomeGameHintSeconds = 2f;

    SceneObject? _home_game_go;
    bool _is_home_game_active;

    void BindHomeGameButton()
    {
        _home_game_go = SceneObject.Find("Button Home Game", true);
        SetHomeGameImage(disabled: true);
    }

    /// <summary>The in-game home button.</summary>
    public void OnHomeGame()
    {
        PlayClick();
        SetHomeGameImage(disabled: false);
        if (_is_home_game_active)
        {
            GoHome();
            return;
        }
        StartRoutine(OnHomeGameRoutine());
    }

    IEnumerator OnHomeGameRoutine()
    {
        _is_home_game_active = true;
        var text = _home_game_go?.Find("Home Game Text", true);
        var textGroup = text?.GetComponent<CanvasGroup>();
        if (text is not null)
        {
            // The label may sit on the text object itself or on a child named "Text".
            if (text.GetComponent<Label>() is { } label) label.Text = Statics.TextGet("HomeGameButtonText");
            else if (text.Find("Text", true)?.GetComponent<Label>() is { } inner) inner.Text = Statics.TextGet("HomeGameButtonText");
            text.SetActive(true);
        }
        var glow = _home_game_go?.Find("Button Glow", true)?.GetComponent<Image>();
        var glowColor = glow?.Color ?? Color.White;
        float t = 0f;
        bool first = true;
        while (first || t < HomeGameHintSeconds)
        {
            first = false;
            if (textGroup is not null) textGroup.Alpha = Math.Min(1f, t / 0.25f);
            // Shifts the sine into 0 to 1: at t = 0 s is 0.5, so the scale is 0.75 and the alpha
            // 0.65. One pulse lasts about 0.79 seconds.
            float s = 0.5f + 0.5f * MathF.Sin(8f * t);
            if (glow is not null)
            {
                glow.Transform.LocalScale = Vector3.One * float.Lerp(0.5f, 1f, s);
                glow.Color = glowColor with { A = float.Lerp(0.3f, 1f, s) };
            }
            t += Time.DeltaTime;
            yield return null;
        }
        _is_home_game_active = false;
        text?.SetActive(false);
        if (glow is not null) glow.Color = glowColor with { A = 0f };
        SetHomeGameImage(disabled: true);
    }

    /// <summary>
    /// Only tints the picture with the button's own colours; the button itself is not disabled, so
    /// the resting look still takes the first tap.
    /// </summary>
    void SetHomeGameImage(bool disabled)
    {
        var button = _home_game_go?.GetComponent<Button>();
        var image = _home_game_go?.Find("Button Image", true)?.GetComponent<Image>();
        if (button is null || image is null) return;
        image.Color = disabled ? button.Colors.Disabled : button.Colors.Normal;
    }
}
