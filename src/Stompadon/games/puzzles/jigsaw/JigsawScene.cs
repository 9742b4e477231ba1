using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Engine.Video;
using static Stompadon.ResultScreenUi;

namespace Stompadon.Minigames.Jigsaw;

/// <summary>
/// Builds the jigsaw scene "GameJigsaw": the board (its "Frame", the "Puzzle" with the faint
/// "TransparentGuideline" and the "Grid Layout" of cells), the scrolling tray with its "ref" cell,
/// the "TransparentVideo" for the reveal, the piece and cell templates, a picture per episode,
/// the difficulty data and the HUD. The board lives on a canvas of its own, 2640 x 1485 units at
/// the reference size, so its 1080-unit board fits beside the tray under the HUD.
/// </summary>
public static class JigsawScene
{
    public const string Name = "GameJigsaw";

    public static readonly Vector2 CanvasSize = new(2640, 1485);
    public static readonly Vector2 BoardCentre = new(-380, -140);
    public static readonly Vector2 TrayCentre = new(880, -140);
    /// <summary>A tray cell: it holds a piece with its tabs.</summary>
    public const float TrayCell = 320;

    /// <summary>The tray, frame and all: a piece's tabs reach past its cell, and stay inside the frame.</summary>
    const float TrayWidth = TrayCell + 150;

    static readonly Color FrameWood = new(0.62f, 0.42f, 0.26f);
    static readonly Color BoardCream = new(0.96f, 0.93f, 0.86f);

    /// <summary>The picture of the episode being played, painted on a worker while the loading panel shows (a story round starts on it).</summary>
    public static void Prepare(ShellServices services, IProgress<float> progress)
    {
        JigsawPictures.Picture(Math.Clamp(services.SessionData.CurrentZone.EpisodeIndex, 0, Pictures(services) - 1));
        progress.Report(1);
    }

    /// <summary>One picture per episode; a game opened on its own, before the catalogue is read, still has a few.</summary>
    static int Pictures(ShellServices services) => Math.Max(6, services.EpisodeNames?.Count ?? 0);

    public static void Build(Scene scene, ShellServices services)
    {
        var manager = new SceneObject("JigsawManager");
        var game = manager.AddComponent<JigsawManager>();
        PuzzleScene.Board(game, new Color(0.70f, 0.88f, 0.80f), new Color(0.98f, 0.95f, 0.82f));

        var canvas = Canvas("Puzzle Canvas", manager.Transform, 1);
        canvas.SceneObject.GetComponent<CanvasScaler>()!.ReferenceResolution = CanvasSize;
        var grid = canvas.SceneObject.AddComponent<JigsawGrid>();
        game.grid = grid;

        var frame = Box("Frame", canvas, BoardCentre, new Vector2(JigsawGrid.BoardSize + 50));
        Panel(frame, FrameWood, PuzzleScene.CardBody).RaycastTarget = false;
        var inner = Box("Board", frame, Vector2.Zero, new Vector2(JigsawGrid.BoardSize + 8));
        Panel(inner, BoardCream).RaycastTarget = false;

        var puzzle = Box("Puzzle", canvas, BoardCentre, new Vector2(JigsawGrid.BoardSize));
        var guide = Stretched("TransparentGuideline", puzzle);
        var guideImage = Panel(guide, new Color(1f, 1f, 1f, 0.3f));
        guideImage.RaycastTarget = false;
        guide.SceneObject.AddComponent<CanvasGroup>().Alpha = 0;
        grid.transparentGuideline = guideImage;
        var cells = Stretched("Grid Layout", puzzle);
        var layout = cells.SceneObject.AddComponent<GridLayoutGroup>();
        layout.StartCorner = GridCorner.LowerLeft;
        layout.ChildAlignment = BoxAlignment.LowerLeft;
        layout.Constraint = GridConstraint.FixedColumnCount;
        cells.SceneObject.AddComponent<CanvasGroup>();
        grid.uiGrid = layout;

        grid.pieceTray = Tray(canvas);
        var keys = canvas.SceneObject.AddComponent<JigsawKeys>();
        keys.grid = grid;
        keys.tray = grid.pieceTray.Parent?.Parent?.GetComponent<ScrollRect>();
        var ring = Box("Key Highlight", canvas, Vector2.Zero, new Vector2(TrayCell));
        keys.highlight = Panel(ring, new Color(1f, 0.45f, 0.10f));
        keys.highlight.RaycastTarget = false;
        keys.highlight.Enabled = false;

        // The reveal is square, the finished picture come to life, so it lies exactly over the board.
        var video = Box("TransparentVideo", canvas, BoardCentre, new Vector2(JigsawGrid.BoardSize));
        var player = video.SceneObject.AddComponent<VideoPlayerComponent>();
        player.AudioGroup = Engine.Audio.AudioSystem.Mixer.FindMatchingGroups("Master/General").FirstOrDefault();
        video.SceneObject.AddComponent<ClipSoundLevel>();
        video.SceneObject.AddComponent<RawImage>().RaycastTarget = false;
        video.SceneObject.AddComponent<VideoScreen>();
        var videoGroup = video.SceneObject.AddComponent<CanvasGroup>();
        videoGroup.Alpha = 0;
        videoGroup.BlocksRaycasts = false;

        var templates = SceneKit.Templates();
        grid.jigsawPieceTemplate = PieceTemplate(templates);
        grid.gridSquareTemplate = SlotTemplate(templates);

        var images = manager.AddComponent<JigsawLevelImages>();
        images.images = new Sprite?[Pictures(services)];
        images.painter = JigsawPictures.Picture;

        game.DifficultyEasy = DifficultyFile.Load<JigsawDifficulty>("JigsawDifficultyEasy");
        game.DifficultyHard = DifficultyFile.Load<JigsawDifficulty>("JigsawDifficultyHard");
        game.pieceSet = PuzzleScene.Sound("Pickup");
        game.roundWon = PuzzleScene.Sound("Win");
        game.VideoTutorial = GUIMain.TutorialUrl("Jigsaw");
        game.DebugLevel = 1;
    }

    /// <summary>
    /// The scroll view on the right: a masked viewport over a column of cells, the first of them the
    /// "ref" template. It is framed in wood like the board, a box the pieces wait in, and wide
    /// enough inside for a piece's tabs on both sides.
    /// </summary>
    static RectTransform Tray(RectTransform canvas)
    {
        const float frameWidth = 25;
        var tray = Box("Tray", canvas, TrayCentre, new Vector2(TrayWidth, JigsawGrid.BoardSize + 50));
        Panel(tray, FrameWood, PuzzleScene.CardBody);
        var inside = Stretched("Inside", tray);
        inside.OffsetMin = new Vector2(frameWidth);
        inside.OffsetMax = new Vector2(-frameWidth);
        Panel(inside, BoardCream, PuzzleScene.CardBody).RaycastTarget = false;
        var scroll = tray.SceneObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var viewport = Stretched("Viewport", tray);
        viewport.OffsetMin = new Vector2(frameWidth);
        viewport.OffsetMax = new Vector2(-frameWidth);
        viewport.SceneObject.AddComponent<RectMask>();
        var content = RectTransform.CreateObject("Content", viewport);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        var column = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 24;
        column.Padding = new Padding(0, 0, 24, 0);
        column.ChildAlignment = BoxAlignment.UpperCenter;
        scroll.Viewport = viewport;
        scroll.Content = content;
        Box("ref", content, Vector2.Zero, new Vector2(TrayCell)).SceneObject.SetActive(false);
        return content;
    }

    static JigsawPiece PieceTemplate(Transform parent)
    {
        var rect = Box("Piece", parent, Vector2.Zero, new Vector2(200));
        rect.SceneObject.AddComponent<Image>();
        rect.SceneObject.AddComponent<CanvasGroup>();
        var piece = rect.SceneObject.AddComponent<JigsawPiece>();
        piece._refMat = new Material("Puzzle Mask") { Shader = Shader.UiPuzzleMask };
        return piece;
    }

    static JigsawSlot SlotTemplate(Transform parent)
    {
        var rect = Box("Cell", parent, Vector2.Zero, new Vector2(200));
        var frame = Stretched("Outline", rect);
        frame.OffsetMin = new Vector2(3);
        frame.OffsetMax = new Vector2(-3);
        Panel(frame, new Color(0.55f, 0.45f, 0.35f, 0.12f)).RaycastTarget = false;
        return rect.SceneObject.AddComponent<JigsawSlot>();
    }
}
