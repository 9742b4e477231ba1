using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.UI;

namespace Stompadon;

/// <summary>
/// The local review flow's dialog, kept across scene loads until it closes: a dimmed screen that
/// takes every touch and every key, and on it a small panel with five stars ("Star 1" to "Star 5")
/// and a close button ("Review Close"). A star or the close button (or Escape, or the pad's B)
/// closes it; the answer is the number of stars, 0 for none. Only one is open at a time.
/// </summary>
public sealed class LocalReviewDialog : Component
{
    public const int SortingOrder = short.MaxValue - 1;
    const float StarSize = 100f;
    static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    static readonly Color Panel = new(1f, 0.97f, 0.88f);
    static readonly Color StarColour = new(1f, 0.78f, 0.15f);
    static readonly Color CloseFace = new(0.42f, 0.25f, 0.62f);

    // Each engine context (each host) has its own.
    sealed class PerEngine
    {
        public LocalReviewDialog? open;
    }

    static readonly ContextLocal<PerEngine> perEngine = new(static () => new PerEngine());

    static ref LocalReviewDialog? open => ref perEngine.Value.open;

    readonly List<Action<int>> answered = [];

    /// <summary>The dialog now on the screen, or null.</summary>
    public static LocalReviewDialog? Current => Alive(open) ? open : null;

    /// <summary>Shows the dialog (or uses the one already up); <paramref name="onAnswer"/> gets the stars when it closes.</summary>
    public static void Open(Action<int> onAnswer)
    {
        if (!Alive(open))
        {
            var canvas = UiKit.Canvas("Review Dialog", SortingOrder);
            canvas.SceneObject.AddComponent<ModalLayer>();
            SceneObject.KeepAcrossSceneLoads(canvas.SceneObject);
            open = canvas.SceneObject.AddComponent<LocalReviewDialog>();
            open.Build(canvas);
        }
        open!.answered.Add(onAnswer);
    }

    void Build(RectTransform canvas)
    {
        UiKit.Fill(UiKit.Stretch("Review Backdrop", canvas), Dim);

        var panel = UiKit.Centre("Review Panel", canvas, Vector2.Zero, new Vector2(5 * StarSize + 6 * 24f, StarSize + 140f));
        UiKit.Card(panel, Panel, 36f);

        for (int i = 1; i <= 5; i++)
        {
            var star = Button($"Star {i}", panel, ServicePictures.Star, StarColour, StarSize);
            star.RectTransform.AnchoredPosition = new Vector2((i - 3) * (StarSize + 24f), -20f);
            int stars = i;
            star.OnClick.AddListener(() => Close(stars));
        }

        var close = Button("Review Close", panel, VideoPlayerIcons.Disc, CloseFace, 80f);
        var closeRect = close.RectTransform;
        closeRect.AnchorMin = closeRect.AnchorMax = new Vector2(1, 1);
        closeRect.AnchoredPosition = new Vector2(-20f, -20f);
        var cross = UiKit.Stretch("Review Cross", closeRect, 12f).SceneObject.AddComponent<Image>();
        cross.Sprite = ShellIcons.Cross;
        cross.RaycastTarget = false;
        close.OnClick.AddListener(() => Close(0));
        close.ShortcutKeys = [Key.Escape];
        close.ShortcutButtons = [GamepadButton.East];
    }

    static Button Button(string name, RectTransform parent, Engine.Rendering.Sprite sprite, Color colour, float size)
    {
        var rect = UiKit.Centre(name, parent, Vector2.Zero, new Vector2(size));
        var face = rect.SceneObject.AddComponent<Image>();
        face.Sprite = sprite;
        face.Color = colour;
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        return button;
    }

    /// <summary>Closes with <paramref name="stars"/> (0 to 5) as the answer.</summary>
    public void Close(int stars)
    {
        if (IsDestroyed) return;
        Destroy(SceneObject);
        if (open == this) open = null;
        foreach (var answer in answered.ToArray())
        {
            try { answer(stars); }
            catch (Exception ex) { Log.Exception(ex, "Review dialog answer"); }
        }
        answered.Clear();
    }
}
