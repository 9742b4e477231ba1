using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Stompadon.Tests.Media;

namespace Stompadon.Tests.Games.Framework;

/// <summary>
/// Every game's HUD as a child sees it once play starts, in the story lane and in endless play:
/// no panel, number or progress bar lies under the shell's Home button, none lies over another,
/// and all stay inside the screen.
/// </summary>
public sealed class HudLayoutTests : GameSceneTestBase
{
    public HudLayoutTests() : base(Scenes) { }

    static readonly (string Name, Action<Scene> Build)[] Scenes =
    [
        (MazeScene.Name, MazeScene.Build), (JumpScene.Name, JumpScene.Build), (CrossingScene.Name, CrossingScene.Build),
        (LanesScene.Name, LanesScene.Build), (RollerScene.Name, RollerScene.Build), (PlatformScene.Name, PlatformScene.Build),
        (RaceScene.Name, RaceScene.Build), (WhacAMoleScene.Name, WhacAMoleScene.Build), (Minigames.Dig.DigScene.Name, Minigames.Dig.DigScene.Build),
        (Minigames.Build.BuildScene.Name, Minigames.Build.BuildScene.Build), (Minigames.Pairs.PairsScene.Name, Minigames.Pairs.PairsScene.Build),
        (Minigames.Shapes.ShapesScene.Name, Minigames.Shapes.ShapesScene.Build), (Minigames.Jigsaw.JigsawScene.Name, scene => Minigames.Jigsaw.JigsawScene.Build(scene, ShellServices.Current)),
        (SortScene.Name, SortScene.Build), (SimonScene.Name, SimonScene.Build),
    ];

    public static TheoryData<string, string> Games => new()
    {
        { "3DMaze", Session.ZoneStory }, { "3DJump", Session.ZoneStory }, { "3DCrossing", Session.ZoneStory },
        { "3DLanes", Session.ZoneStory }, { "3DLanes", Session.ZonePlay }, { "3DRoller", Session.ZoneStory },
        { "3DPlatform", Session.ZoneStory }, { "3DRace", Session.ZoneStory }, { "3DRace", Session.ZonePlay },
        { "3DWhacAMole", Session.ZoneStory }, { "Dig", Session.ZoneStory }, { "Build", Session.ZoneStory },
        { "Pairs", Session.ZoneStory }, { "Shapes", Session.ZoneStory }, { "Jigsaw", Session.ZoneStory },
        { "Sort", Session.ZoneStory }, { "SimonSays", Session.ZoneStory },
    };

    [Theory]
    [MemberData(nameof(Games))]
    public void TheHudKeepsClearOfHomeAndOfItself(string game, string zone)
    {
        Statics.SessionData.Zone = zone;
        Statics.SessionData.CurrentZone.EpisodeIndex = 0;
        Statics.SessionData.CurrentZone.ClipIndex = 1;
        Statics.SessionData.Character = "Kessa";
        Statics.LoadGame(game);
        Assert.True(host.StepUntil(() => Statics.GameActual is { IsPlaying: true } && LoadingPanelGone(), HostWaits.Patience), $"{game} never started: {SceneManager.ActiveScene.Name}, {Statics.GameActual}; {string.Join("; ", log.Texts.TakeLast(5))}");
        host.Step(10);
        var home = Rect.MinMaxRect(0, 0, GameHudTemplate.HomeEdge, GameHudTemplate.HomeEdge);
        var screen = Rect.MinMaxRect(0, 0, 1280, 720);
        var panels = new List<(string Name, Rect Rect)>();
        foreach (var piece in HudPieces())
        {
            var rect = Bounds(piece);
            Assert.False(rect.Overlaps(home), $"{game}: {piece.Name} at {rect} lies under Home");
            Assert.True(screen.Contains(rect.Min) && screen.Contains(rect.Max), $"{game}: {piece.Name} at {rect} leaves the screen");
            foreach (var (name, other) in panels) Assert.False(rect.Overlaps(other), $"{game}: {piece.Name} at {rect} lies over {name} at {other}");
            panels.Add((piece.Name, rect));
        }
        // The row keeps to a band along the top, off the play area (a puzzle's word "Round" under its panel included).
        foreach (var (name, rect) in panels.Where(p => p.Name.EndsWith(" Container", StringComparison.Ordinal)))
            Assert.True(rect.YMax < 150, $"{game}: {name} at {rect} hangs down into the play area");
        Assert.NotEmpty(panels);
    }

    /// <summary>The panels of the HUD's row, the progress bar, and the builder's own score, target and part tabs.</summary>
    static IEnumerable<SceneObject> HudPieces()
    {
        foreach (var root in SceneManager.ActiveScene.RootObjects)
        {
            if (root.Find("HUD Row", true) is { ActiveInHierarchy: true } row)
                foreach (var panel in row.Transform.Children)
                    if (panel.SceneObject.ActiveSelf) yield return panel.SceneObject;
            foreach (string name in (string[])[GameHudTemplate.ProgressBarName, "Score Info", "Target Panel", "Parts Panel"])
                if (root.Find(name, true) is { ActiveInHierarchy: true } piece) yield return piece;
        }
    }

    /// <summary>What a piece of the HUD covers on screen, from the top left, with everything drawn inside it (the delta under a panel left out: it shows only for a moment).</summary>
    static Rect Bounds(SceneObject piece)
    {
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        foreach (var graphic in piece.GetComponentsInChildren<Graphic>())
        {
            if (!graphic.SceneObject.ActiveInHierarchy || graphic.SceneObject.Name == "Delta") continue;
            foreach (var corner in RectTransform.Of(graphic).GetWorldCorners())
            {
                xMin = Math.Min(xMin, corner.X);
                xMax = Math.Max(xMax, corner.X);
                yMin = Math.Min(yMin, 720 - corner.Y);
                yMax = Math.Max(yMax, 720 - corner.Y);
            }
        }
        return Rect.MinMaxRect(xMin, yMin, xMax, yMax);
    }
}
