/*
 * Puts the silhouette game together in code. Build creates the manager, hangs the card, the answer
 * row, the effects box and the templates in the scene, and hands them to the manager's fields,
 * which ShapesManager reads while it plays. The answer pools are filled before ReadMandatory runs,
 * since it looks its names up in them. The two animator controllers share trigger and state names
 * with ShapesManager, so a name changed on one side must change on the other.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using static Stompadon.ResultScreenUi;

namespace Stompadon.Minigames.Shapes;

/// <summary>
/// Builds the silhouette scene "GameShapes": the silhouette on a card with its pixelation
/// material and animator, the row of answers, the button template, the starburst, the answer
/// pools (six dinosaurs and twelve things), the answers each level always offers, the
/// difficulty data and the HUD.
/// </summary>
public static class ShapesScene
{
    public const string Name = "GameShapes";

    public const string MandatoryFile = "ShapesMandatoryOptions";

    /// <summary>The shapes' pictures (every friend and thing), painted on a worker while the loading panel shows.</summary>
    public static void Prepare(IProgress<float> progress) => PuzzlePictures.PaintAll(progress);

    public static void Build(Scene scene)
    {
        var manager = new SceneObject("ShapesManager");
        var game = manager.AddComponent<ShapesManager>();
        var board = PuzzleScene.Board(game, new Color(0.80f, 0.88f, 1f), new Color(0.96f, 0.90f, 1f));

        var card = Box("Silhouette Card", board, new Vector2(0, 40), new Vector2(360, 360));
        Panel(card, new Color(1f, 1f, 1f, 0.9f), PuzzleScene.CardBody).RaycastTarget = false;
        var shape = Box("Silhouette", card, Vector2.Zero, new Vector2(310, 310));
        var image = Panel(shape, new Color(0, 0, 0, 0));
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        shape.SceneObject.AddComponent<Animator>().Controller = SilhouetteController();
        game.obscuredShape = image;
        // Serves as a pattern: ShapesManager.OnCreated gives the silhouette a copy of it, and
        // SetPixelation writes to the silhouette's own material.
        game.materialPixelate = new Material("Pixelate") { Shader = Shader.UiPixelate };

        // Six buttons fit the row: 6 of 160 plus 5 gaps of 24 make 1080 of the 1240, while seven
        // would need 1264.
        var panel = Box("Options", board, new Vector2(0, -255), new Vector2(1240, 190));
        var row = panel.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 24;
        row.ChildAlignment = BoxAlignment.MiddleCenter;
        game.optionPanel = panel;

        // Has the same centre as the card, so a burst made under it opens around the silhouette.
        var fx = Box("FX", board, new Vector2(0, 40), new Vector2(10, 10));
        game.fxCanvas = fx;

        var templates = SceneKit.Templates();
        game.buttonTemplate = ButtonTemplate(templates);
        game.starburstTemplate = StarburstTemplate(templates);

        var holder = manager.AddComponent<ShapesOptionsHolder>();
        holder.dinoOptions = [.. PuzzlePictures.Dinosaurs.Select(Option)];
        holder.extraOptions = [.. PuzzlePictures.Things.Select(Option)];
        var mandatory = manager.AddComponent<LevelSpecificShapesHolder>();
        // Both pools go in, so a level may name a dinosaur or a thing. The names must match the
        // pools', because PrepareOptions takes a mandatory answer out of the draw by its name.
        mandatory.mandatoryOptions = ReadMandatory([.. holder.dinoOptions, .. holder.extraOptions]);

        // Setup copies Easy, and DifficultySet blends the numbers towards Hard by level. The mode
        // is not blended, so Easy's decides between pictures and words.
        game.DifficultyEasy = DifficultyFile.Load<ShapesDifficulty>("ShapesDifficultyEasy");
        game.DifficultyHard = DifficultyFile.Load<ShapesDifficulty>("ShapesDifficultyHard");
        game.correctAnswer = PuzzleScene.Sound("Correct");
        game.wrongAnswer = PuzzleScene.Sound("Wrong");
        game.gameWon = PuzzleScene.Sound("Win");
        game.timeUp = PuzzleScene.Sound("Buzz");
        game.retry = PuzzleScene.Sound("Retry");
        game.VideoTutorial = GUIMain.TutorialUrl("Shapes");
        game.DebugLevel = 1;
    }

    static ShapesOption Option(string name) => new(name, PuzzlePictures.Picture(name));

    /// <summary>The answers each level always offers ("Level" blocks of answer names, by level); an unknown name is left out with a warning.</summary>
    public static List<ShapeOptionsListSO?> ReadMandatory(IReadOnlyList<ShapesOption> all)
    {
        var levels = new List<ShapeOptionsListSO?>();
        string text = DurableFile.ReadAllTextOrEmpty(DifficultyFile.PackedPath(MandatoryFile), TextMap.MaxFileBytes);
        // With an empty list, PrepareOptions finds no entry for the level and fills the round from
        // the pools alone.
        if (!TextMapDocument.IsWhole(text, MandatoryFile)) return levels;
        foreach (var level in new TextMap("", text) / MandatoryFile)
        {
            var list = new ShapeOptionsListSO();
            foreach (var name in level)
            {
                var option = all.FirstOrDefault(o => o.imageName == (string)name);
                if (option is null) Log.Warning($"Shapes levels name an answer \"{(string)name}\" there is no picture of; it is left out");
                else list.mandatoryOptions.Add(option);
            }
            // Added even when no name in the block was known: the place in the list is the level
            // index, and a skipped block would shift the levels after it.
            levels.Add(list);
        }
        return levels;
    }

    static OptionButton ButtonTemplate(Transform parent)
    {
        var rect = Box("Option", parent, Vector2.Zero, new Vector2(160, 160));
        var face = Panel(rect, new Color(0.86f, 0.93f, 1f), PuzzleScene.CardBody);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        rect.SceneObject.AddComponent<CanvasGroup>();
        rect.SceneObject.AddComponent<LayoutElement>().PreferredWidth = 160;
        rect.SceneObject.AddComponent<Animator>().Controller = ButtonController();
        var option = rect.SceneObject.AddComponent<OptionButton>();
        button.OnClick.AddListener(option.Answer);
        var picture = Stretched("Picture", rect);
        picture.OffsetMin = new Vector2(14);
        picture.OffsetMax = new Vector2(-14);
        option.displayImage = Panel(picture, Color.White);
        option.displayImage.PreserveAspect = true;
        option.displayImage.RaycastTarget = false;
        option.displayText = Text("Word", rect, Vector2.Zero, new Vector2(150, 80), 30, Ink);
        return option;
    }

    /// <summary>
    /// Only a pattern: SpawnParticle makes a copy under the effects box and restarts it by
    /// switching it off and on. Starburst fades through the CanvasGroup; without one the ring would
    /// grow and turn but not fade.
    /// </summary>
    static SceneObject StarburstTemplate(Transform parent)
    {
        var rect = Box("Starburst", parent, Vector2.Zero, new Vector2(560, 560));
        Panel(rect, new Color(1f, 0.85f, 0.25f), MenuArt.StarRing).RaycastTarget = false;
        rect.SceneObject.AddComponent<CanvasGroup>();
        rect.SceneObject.AddComponent<Starburst>();
        return rect.SceneObject;
    }

    /// <summary>"Shake" (a wrong answer) and "Celebrate" (the right one), from any state on their triggers.</summary>
    static AnimatorController SilhouetteController()
    {
        var controller = new AnimatorController("Silhouette");
        var idle = controller.AddState("Idle");
        controller.AddTrigger("Shake");
        controller.AddTrigger("Celebrate");
        // Lasts the 0.5 seconds that OnAnswered waits before OnLoss, so the shake is over when the
        // result comes. Its first and last keys are 0, the silhouette's resting place in the card.
        var shake = controller.AddState("Shake", new AnimationClip("Shake", 0.5f)
            .Animate("", AnimatedProperty.PositionX, AnimationCurve.Smooth(new Keyframe(0, 0), new Keyframe(0.08f, 24), new Keyframe(0.2f, -22), new Keyframe(0.32f, 14), new Keyframe(0.42f, -6), new Keyframe(0.5f, 0))));
        var hop = AnimationCurve.Smooth(new Keyframe(0, 1), new Keyframe(0.25f, 1.18f), new Keyframe(0.55f, 0.96f), new Keyframe(0.8f, 1f));
        var celebrate = controller.AddState("Celebrate", new AnimationClip("Celebrate", 0.8f)
            .Animate("", AnimatedProperty.ScaleX, hop).Animate("", AnimatedProperty.ScaleY, hop)
            .Animate("", AnimatedProperty.TurnZ, AnimationCurve.Smooth(new Keyframe(0, 0), new Keyframe(0.25f, 8), new Keyframe(0.55f, -6), new Keyframe(0.8f, 0))));
        // The state's name doubles as the name of its trigger, so both must be spelled alike. Exit
        // time 1 is the end of the clip, where the silhouette goes back to idle, ready for the
        // next trigger.
        foreach (var state in (AnimatorState[])[shake, celebrate])
        {
            controller.AddAnyStateTransition(state).When(state.Name, AnimatorConditionMode.If);
            state.AddTransition(idle).AfterExitTime(1f);
        }
        return controller;
    }

    /// <summary>"FadeIn" pops the button up; "FadeOut" shrinks it away.</summary>
    static AnimatorController ButtonController()
    {
        var controller = new AnimatorController("Option");
        controller.AddState(ShapesManager.OptionIdleState);
        controller.AddTrigger("FadeIn");
        controller.AddTrigger("FadeOut");
        var pop = AnimationCurve.Smooth(new Keyframe(0, 0.3f), new Keyframe(0.2f, 1.15f), new Keyframe(0.35f, 1f));
        var fadeIn = controller.AddState("FadeIn", new AnimationClip("FadeIn", 0.35f)
            .Animate("", AnimatedProperty.ScaleX, pop).Animate("", AnimatedProperty.ScaleY, pop));
        // The last button to fade has 0.15 + 0.4 seconds before NextRound, enough for this shrink
        // of 0.3.
        var shrink = AnimationCurve.Smooth(new Keyframe(0, 1), new Keyframe(0.1f, 1.1f), new Keyframe(0.3f, 0.2f));
        var fadeOut = controller.AddState("FadeOut", new AnimationClip("FadeOut", 0.3f)
            .Animate("", AnimatedProperty.ScaleX, shrink).Animate("", AnimatedProperty.ScaleY, shrink));
        // Neither state leads back to idle, so a button keeps its last scale, 0.2 after "FadeOut".
        // OptionButtonAt therefore plays the idle state and resets the scale before a button is
        // used again.
        controller.AddAnyStateTransition(fadeIn).When("FadeIn", AnimatorConditionMode.If);
        controller.AddAnyStateTransition(fadeOut).When("FadeOut", AnimatorConditionMode.If);
        return controller;
    }
}
