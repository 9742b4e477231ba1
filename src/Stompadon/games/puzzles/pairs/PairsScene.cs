/*
 * Builds the whole game scene in code. Prepare paints the pictures ahead of time; Build then puts
 * the game, the face pools and the level setup on one object, because they find each other there
 * through GetComponent. The grid and a card template are handed to the game, which fills the grid
 * anew each round with clones of that template.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using static Stompadon.ResultScreenUi;

namespace Stompadon.Minigames.Pairs;

/// <summary>
/// Builds the memory pairs scene "GamePairs": the board under a soft sky, the grid that holds up to
/// twelve cards, the card template with its animator, the faces, the levels from data, and the HUD.
/// </summary>
public static class PairsScene
{
    public const string Name = "GamePairs";

    public static readonly Vector2 CardSize = new(150, 190);

    /// <summary>The cards' pictures, painted on a worker while the loading panel shows.</summary>
    public static void Prepare(IProgress<float> progress)
    {
        _ = PuzzleScene.CardBody;
        // Read only for the painting its getter sets off; the sprite itself is dropped.
        _ = PairsCardArt.Back;
        PuzzlePictures.PaintAll(progress);
    }

    public static void Build(Scene scene)
    {
        var manager = new SceneObject("PairsManager");
        var game = manager.AddComponent<PairsManager>();
        var board = PuzzleScene.Board(game, new Color(0.72f, 0.90f, 1f), new Color(0.98f, 0.93f, 0.78f));

        var gridRect = Box("Grid", board, new Vector2(0, -55), new Vector2(900, 600));
        var grid = gridRect.SceneObject.AddComponent<GridLayoutGroup>();
        // Cell size and column count are starting values that Shuffle replaces at each deal.
        // Twelve cards then stand 3 x 178 + 2 x 18 = 570 high, within the box's 600.
        grid.CellSize = CardSize;
        grid.Spacing = new Vector2(22, 18);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 4;
        grid.ChildAlignment = BoxAlignment.MiddleCenter;
        game.gridCanvasTransform = gridRect;

        var templates = SceneKit.Templates();
        game.cardTemplate = CardTemplate(templates);

        var faces = manager.AddComponent<PairsCardImagesManager>();
        (faces.DinoCards, faces.ExtraCards) = PairsCardImagesManager.PaintedFaces();
        var setup = manager.AddComponent<PairsLevelSetupManager>();
        // The faces must exist by now, as the reader looks up each face named in the level data in
        // this list and leaves out names it cannot find.
        setup.levels = PairsLevelsFile.Load([.. faces.DinoCards, .. faces.ExtraCards]);

        game.victorySound = PuzzleScene.Sound("Win");
        game.retrySound = PuzzleScene.Sound("Retry");
        game.VideoTutorial = GUIMain.TutorialUrl("Pairs");
        // Entry 0 of the levels is the endless one, so 1 picks the first ordinary level.
        game.DebugLevel = 1;
    }

    /// <summary>
    /// Makes the one card that CreatePair clones twice per face, so a change here reaches the whole
    /// deck.
    /// </summary>
    static Card CardTemplate(Transform parent)
    {
        var rect = Box("Card", parent, Vector2.Zero, CardSize);
        var frame = Panel(rect, PairsCardArt.FaceColour, PuzzleScene.CardBody);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = frame;
        // A locked card looks like any other: only the game knows it waits.
        button.Colors = ColorBlock.Default with { Disabled = Color.White };
        rect.SceneObject.AddComponent<CanvasGroup>();
        rect.SceneObject.AddComponent<Animator>().Controller = PairsCardArt.Controller();
        var card = rect.SceneObject.AddComponent<Card>();
        button.OnClick.AddListener(card.OnCardClicked);

        var picture = Stretched("Picture", rect);
        // The insets leave the picture 130 x 150 of the 150 x 190 card.
        picture.OffsetMin = new Vector2(10, 20);
        picture.OffsetMax = new Vector2(-10, -20);
        var image = Panel(picture, Color.White);
        image.PreserveAspect = true;
        // Picture and back ignore the pointer, so a tap anywhere reaches the frame, the button's
        // target.
        image.RaycastTarget = false;

        var back = Box("Back", rect, Vector2.Zero, CardSize);
        Panel(back, Color.White, PairsCardArt.Back).RaycastTarget = false;
        // Hidden at first, since cards are dealt face up.
        back.SceneObject.SetActive(false);

        card.frame = frame;
        card.image = image;
        card.backImage = back.SceneObject.GetComponent<Image>();
        card.wrongClip = PuzzleScene.Sound("Wrong");
        card.rightClip = PuzzleScene.Sound("Correct");
        return card;
    }
}
