using System.Globalization;
using System.Text;
using Engine.Core;
using Engine.UI;

namespace Stompadon;

/// <summary>
/// The game's state as an input script reads it, each as a short text:
/// <list type="bullet">
/// <item>"screen": what is on top: the popup, card or panel holding the input (its object's name,
/// a menu popup as "PlayPanels/Popup"), else the scene's name;</item>
/// <item>"scene", "zone" (the session's), "language", "firsttime" (yes or no), "loading" (yes or no);</item>
/// <item>"focus": the button the ring is on, or "none";</item>
/// <item>"game": the run's state: "none", "playing", "won", "lost" or "waiting";</item>
/// <item>"hub": the zone the hub's zone button opens now; "score": the run's score;</item>
/// <item>"underneath": everything a popup may not change under it: the scene, the hub's view,
/// every list's scroll position, the run's state, score and time;</item>
/// <item>"text:NAME": the text of the first shown label named so; "shown:NAME": whether an object of
/// that name is active; "usable:NAME": whether a button of that name could be pressed now (seen,
/// on top, in the top-most popup).</item>
/// </list>
/// </summary>
public static class ScriptProbes
{
    static readonly string[] names = ["screen", "scene", "zone", "language", "firsttime", "loading", "focus", "game", "hub", "score", "underneath"];

    static readonly string[] named = ["text:", "shown:", "usable:"];

    public static bool Knows(string probe) => names.Contains(probe) || named.Any(n => probe.StartsWith(n, StringComparison.Ordinal));

    public static string Read(string probe)
    {
        if (probe.StartsWith("text:", StringComparison.Ordinal))
            return SceneObject.Find(probe[5..])?.GetComponentInChildren<Label>()?.Text ?? "";
        if (probe.StartsWith("shown:", StringComparison.Ordinal))
            return YesNo(SceneObject.Find(probe[6..]) is not null);
        if (probe.StartsWith("usable:", StringComparison.Ordinal))
            return YesNo(SceneObject.FindAll<Button>().Any(b => b.SceneObject.Name == probe[7..] && FocusNavigator.Usable(b)));
        return probe switch
        {
            "screen" => Screen(),
            "scene" => SceneManager.ActiveScene.Name,
            "zone" => Statics.SessionData.Zone,
            "language" => Statics.LanguageCode,
            "firsttime" => YesNo(Statics.IsFirstTimeUser),
            "loading" => YesNo(Statics.GUIMain?.IsLoading == true),
            "focus" => FocusNavigator.Focused?.SceneObject.Name ?? "none",
            "game" => Game(),
            "hub" => SceneObject.FindFirst<World>() is { ZoneNames.Count: > 0 } world ? world.ZoneNames[world.ZoneIndex % world.ZoneNames.Count] : "none",
            "score" => Statics.GameActual is { IsDestroyed: false } game ? game.FinalScore.ToString(CultureInfo.InvariantCulture) : "none",
            "underneath" => Underneath(),
            _ => "",
        };
    }

    static string Screen()
    {
        if (ModalLayer.Top is not { } top) return SceneManager.ActiveScene.Name;
        var o = top.SceneObject;
        return o.Name == "Popup" && o.Transform.Parent is { } page ? page.SceneObject.Name + "/Popup" : o.Name;
    }

    static string Game()
    {
        if (Statics.GameActual is not { IsDestroyed: false } game) return "none";
        if (game.winScreen?.Find(WinScreenMain.Canvas, true)?.ActiveInHierarchy == true) return "won";
        if (game.loseScreen?.ActiveInHierarchy == true) return "lost";
        return game.IsPlaying ? "playing" : "waiting";
    }

    static string Underneath()
    {
        var text = new StringBuilder(SceneManager.ActiveScene.Name);
        if (SceneObject.FindFirst<World>() is { } world) text.Append(" hub ").Append(Number(world.CameraGoal.X));
        foreach (var scroll in SceneObject.FindAll<ScrollRect>())
            if (scroll.Content is { } content) text.Append(' ').Append(scroll.SceneObject.Name).Append('@').Append(Number(content.AnchoredPosition.X)).Append(',').Append(Number(content.AnchoredPosition.Y));
        if (Statics.GameActual is { IsDestroyed: false } game)
            text.Append(" game ").Append(Game()).Append(" score ").Append(game.FinalScore).Append(" time ").Append(Number(game._timer));
        return text.ToString();
    }

    static string YesNo(bool value) => value ? "yes" : "no";

    // Adding nought turns a rounded -0 into 0: a list resting a hair left of its start has not moved.
    static string Number(float value) => (MathF.Round(value, 1) + 0f).ToString(CultureInfo.InvariantCulture);
}
