using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Engine.UI;

namespace Stompadon;

/// <summary>
/// The template "Story" of the story lane: one level as a big round button with its number, the
/// dots of the path from the level before, the glow and the friend hovering over the level to
/// play, and the lock of a level not reached yet. The button's animator greets a newly reached
/// level; the friend's animator pops it in and bobs it.
/// </summary>
internal static class MenuLevelSlice
{
    public const float Width = 230;
    const float ButtonSize = 150;
    const float PathDotSize = 18, PathDotStep = 24;

    /// <summary>The button sits low in its slice, leaving room above it for the friend and its hops.</summary>
    const float ButtonY = -50;

    static readonly Color DoneButton = new(1f, 0.62f, 0.16f);
    static readonly Color DoneNumberBackground = new(0.93f, 0.42f, 0.08f);

    /// <summary>
    /// Half the width of a lane view that, centred on a level, shows it and its two neighbours
    /// whole and, at each edge, the whole path leading to the level beyond: the edge falls in the
    /// narrow gap between that path's last dot and its button, so nothing lies cut in two.
    /// </summary>
    public static float HalfView(float spacing)
    {
        float lastDotEnd = -Width / 2 + PathDotStep + PathDotSize / 2, buttonStart = -ButtonSize / 2;
        return 2 * (Width + spacing) + (lastDotEnd + buttonStart) / 2;
    }

    public static void Build(RectTransform content, GUIMenu menu)
    {
        var slice = MenuUi.Rect("Story", content, new Vector2(0, 0.5f), new Vector2(Width, 440));

        var path = MenuUi.Rect("PathIconsGroup", slice, new Vector2(0.5f, 0.5f), new Vector2(Width - ButtonSize, 24), new Vector2(-Width / 2, ButtonY));
        for (int i = 0; i < 3; i++)
            MenuUi.Picture(MenuUi.Rect("Path Dot", path, new Vector2(0.5f, 0.5f), new Vector2(PathDotSize), new Vector2(PathDotStep * (i - 1), 0)), VideoPlayerIcons.Disc, Color.White);

        var glow = MenuUi.Rect("Glow VFX", slice, new Vector2(0.5f, 0.5f), new Vector2(ButtonSize * 1.65f), new Vector2(0, ButtonY));
        MenuUi.Picture(glow, MenuArt.Glow, new Color(1f, 0.95f, 0.55f));
        glow.SceneObject.SetActive(false);

        var buttonRect = MenuUi.Rect("Game Button", slice, new Vector2(0.5f, 0.5f), new Vector2(ButtonSize), new Vector2(0, ButtonY));
        MenuUi.Pressable(MenuUi.Picture(buttonRect, VideoPlayerIcons.Disc, DoneButton), menu.OnStoryGame);
        var unlock = buttonRect.SceneObject.AddComponent<Animator>();
        unlock.Controller = UnlockController();
        unlock.Enabled = false;

        MenuUi.Text(MenuUi.Rect("GameText", buttonRect, new Vector2(0.5f, 0), new Vector2(200, 40), new Vector2(0, -24)), 26, UiKit.Ink);
        var back = MenuUi.Rect("LevelNumberBackground", buttonRect, new Vector2(0.5f, 0.5f), new Vector2(ButtonSize * 0.74f));
        MenuUi.Picture(back, VideoPlayerIcons.Disc, DoneNumberBackground);
        MenuUi.Text(MenuUi.Stretched("LevelNumber", buttonRect), 72, Color.White);

        var lockBadge = MenuUi.Rect("Lock Icon", buttonRect, new Vector2(0.5f, 0.5f), new Vector2(58), new Vector2(52, -52));
        MenuUi.Picture(lockBadge, VideoPlayerIcons.Disc, Color.White);
        MenuUi.Picture(MenuUi.Stretched("Lock Image", lockBadge, 10, 10, 9, 11), MenuArt.Lock, new Color(0.4f, 0.4f, 0.45f));
        lockBadge.SceneObject.SetActive(false);

        // Shown only while the greeting bursts it out.
        var stars = MenuUi.Rect("Unlock Stars", buttonRect, new Vector2(0.5f, 0.5f), new Vector2(ButtonSize * 1.9f));
        MenuUi.Picture(stars, MenuArt.StarRing, new Color(1f, 0.85f, 0.2f));
        stars.SceneObject.SetActive(false);

        var hover = MenuUi.Rect("Hover Icon", buttonRect, new Vector2(0.5f, 0.5f), new Vector2(124), new Vector2(0, 140));
        MenuUi.Picture(hover, VideoPlayerIcons.Disc, Color.White);
        MenuUi.Picture(MenuUi.Stretched("Hover Icon Image", hover, 8, 8, 8, 8), null, Color.White);
        hover.SceneObject.AddComponent<Animator>().Controller = HoverController();
        hover.SceneObject.SetActive(false);
        slice.SceneObject.SetActive(false);
    }

    /// <summary>The greeting of a new level: the button swells, wobbles and settles while a ring of stars bursts out of it and fades away, once.</summary>
    static AnimatorController UnlockController()
    {
        var swell = AnimationCurve.Smooth(new Keyframe(0, 0.4f), new Keyframe(0.45f, 1.3f), new Keyframe(0.75f, 0.9f), new Keyframe(1.05f, 1.08f), new Keyframe(1.5f, 1f));
        var wobble = AnimationCurve.Smooth(new Keyframe(0, 0), new Keyframe(0.4f, 14), new Keyframe(0.7f, -10), new Keyframe(1f, 6), new Keyframe(1.5f, 0));
        var burst = AnimationCurve.Smooth(new Keyframe(0, 0), new Keyframe(0.2f, 0.2f), new Keyframe(0.7f, 1.25f), new Keyframe(1.1f, 1.4f), new Keyframe(1.5f, 0));
        var spin = AnimationCurve.Linear(new Keyframe(0, 0), new Keyframe(1.5f, -90));
        var clip = new AnimationClip(GUIMenu.UnlockState, 1.5f)
            .Animate("", AnimatedProperty.ScaleX, swell)
            .Animate("", AnimatedProperty.ScaleY, swell)
            .Animate("", AnimatedProperty.TurnZ, wobble)
            .Animate("Unlock Stars", AnimatedProperty.ScaleX, burst)
            .Animate("Unlock Stars", AnimatedProperty.ScaleY, burst)
            .Animate("Unlock Stars", AnimatedProperty.TurnZ, spin);
        var controller = new AnimatorController("Level Unlock");
        controller.AddState(GUIMenu.UnlockState, clip);
        return controller;
    }

    /// <summary>The friend over the level: a gentle bob, and a pop-in with two hops when the level is new.</summary>
    static AnimatorController HoverController()
    {
        var bob = new AnimationClip("Idle", 2f, loop: true)
            .Animate("", AnimatedProperty.PositionY, AnimationCurve.Smooth(new Keyframe(0, 0), new Keyframe(1, 10), new Keyframe(2, 0)));
        var pop = AnimationCurve.Smooth(new Keyframe(0, 0), new Keyframe(0.3f, 1.2f), new Keyframe(0.5f, 1f));
        var hops = AnimationCurve.Smooth(new Keyframe(0, -40), new Keyframe(0.4f, 0), new Keyframe(0.7f, 26), new Keyframe(1f, 0), new Keyframe(1.25f, 16), new Keyframe(1.5f, 0));
        var greet = new AnimationClip(GUIMenu.HoverState, 1.5f)
            .Animate("", AnimatedProperty.ScaleX, pop)
            .Animate("", AnimatedProperty.ScaleY, pop)
            .Animate("", AnimatedProperty.PositionY, hops);
        var controller = new AnimatorController("Hover Icon");
        var idle = controller.AddState("Idle", bob);
        var hello = controller.AddState(GUIMenu.HoverState, greet);
        hello.AddTransition(idle, 0.2f).AfterExitTime(1f);
        return controller;
    }
}
