using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Randomness;
using Stompadon;
using Stompadon.Minigames.Build;
using Stompadon.Minigames.Dig;
using Stompadon.Minigames.Dig.External;
using Stompadon.Minigames.Jigsaw;
using Stompadon.Minigames.Pairs;
using Stompadon.Minigames.Shapes;

namespace FrameBench;

/// <summary>
/// Plays the games whose frame is measured, so that the bench times a frame of play rather
/// than of the tutorial: for every game it accepts the first start's terms, closes the how-to
/// card once and takes the continue after every loss; and it plays those that need a hand to
/// move on: it jumps the runner over the gaps, taps the race on four times a second, hops the
/// crossing forwards as its careful tested player does, steers the roller along its road, rubs
/// the dig's dirt away, sorts an item every quarter second and has copy-me's friends sing in turn;
/// it climbs the jump towards the next platform, dodges and jumps in the three lanes as the
/// careful tested runner does, walks the maze's path to its exit, whacks each plant that rises,
/// swaps the builder's parts a tap a second, lays a jigsaw piece a second, turns the pairs by
/// what it saw and answers each shape, the wrong one now and then.
/// </summary>
static class GamePlayers
{
    static bool recordSet;
    static int frame;
    static readonly XorShift random = new(7);

    /// <summary>The player of <paramref name="scene"/>, called before each frame; none for a scene that is not a game.</summary>
    public static Action? For(string scene) => scene switch
    {
        PlatformScene.Name => PlayRunner,
        RaceScene.Name => PlayRace,
        CrossingScene.Name => PlayCrossing,
        RollerScene.Name => PlayRoller,
        DigScene.Name => PlayDig,
        SortScene.Name => PlaySort,
        SimonScene.Name => PlaySimon,
        JumpScene.Name => PlayJump,
        LanesScene.Name => PlayLanes,
        MazeScene.Name => PlayMaze,
        WhacAMoleScene.Name => PlayMole,
        BuildScene.Name => PlayBuilder,
        JigsawScene.Name => PlayJigsaw,
        PairsScene.Name => PlayPairs,
        ShapesScene.Name => PlayShapes,
        _ when SceneManager.GetBuildIndex(scene) >= 0 && scene.Contains("Game", StringComparison.Ordinal) => KeepPlaying,
        _ => null,
    };

    /// <summary>A game that goes on by itself once its card is closed: its world runs, its runs end and continue.</summary>
    static void KeepPlaying()
    {
        if (Statics.GameActual is { } game) Resume(game);
    }

    static void Resume(GameBase game)
    {
        if (!recordSet)
        {
            recordSet = true;
            // No run beats this, so every endless loss ends on the lose screen, whose continue the player takes.
            Statics.SessionData.gameHighScores[Statics.GameName] = int.MaxValue;
        }
        CloseCard();
        // A first start asks a grown-up to accept the terms over the game: accepted, as a parent would.
        if (Engine.Core.SceneObject.Find("Button Accept") is { ActiveInHierarchy: true } accept) accept.GetComponent<Engine.UI.Button>()?.OnClick.Invoke();
        if (game.loseScreen is { ActiveSelf: true }) game.GameContinue();
    }

    /// <summary>The how-to card is closed as soon as it is up, as a child taps its tick.</summary>
    public static void CloseCard()
    {
        if (Statics.GUIMain is { } shell && shell.SceneObject.Find("PopupTutorial", true) is { ActiveInHierarchy: true } card
            && card.GetComponent<Engine.UI.CanvasGroup>() is { Alpha: >= 1 })
            shell.OnTutorialClose();
    }

    static void PlayRunner()
    {
        if (Statics.GameActual is not Game3DPlatform game || game._kid is null) return;
        Resume(game);
        var kid = game._kid;
        bool jump = game.EdgeAhead(kid.Transform.Position.Z) is { } left && left < kid.speedForward * 0.22f + 0.35f;
        Controls.SetOnScreenDPad(Direction.Up, jump);
    }

    static void PlayRace()
    {
        if (Statics.GameActual is not Game3DRace game) return;
        Resume(game);
        if (game.IsPlaying && frame++ % 15 == 0) game._acc_add += game.PlayerAcceleration;
    }

    static void PlayCrossing()
    {
        if (Statics.GameActual is not Game3DCrossing game || game.Character is null) return;
        Resume(game);
        foreach (var d in (Direction[])[Direction.Up, Direction.Down, Direction.Left, Direction.Right]) Controls.SetOnScreenDPad(d, false);
        var kid = game.Character.GetComponent<ControllerBase>();
        if (game.IsPlaying && !game.Hopping && kid is { IsGrounded: true } && CrossingCarefulPlayer.Decide(game) is { } move) Controls.SetOnScreenDPad(move, true);
    }

    static void PlayRoller()
    {
        if (Statics.GameActual is not Game3DRoller game || game._player is null) return;
        Resume(game);
        // The fall-out volume does not end the roller's run: a ball that fell under it is put back on the road.
        if (game._trigger_dead is { } dead && game._player.Transform.Position.Y < dead.Transform.Position.Y - 5) game.GameContinue();
        float tilt = RollerRider.TiltTowardsRoad(game);
        Controls.SetOnScreenDPad(Direction.Right, tilt > 0.25f);
        Controls.SetOnScreenDPad(Direction.Left, tilt < -0.25f);
    }

    /// <summary>A finger's stroke across the dirt every frame, a row lower each time, from the top of the board down and round again.</summary>
    static void PlayDig()
    {
        if (Statics.GameActual is not DigGameManager game || DrawableImage.instance?._drawable_texture is not { } dirt) return;
        Resume(game);
        if (!game.IsPlaying) return;
        var brush = DrawableImage.instance;
        int y = dirt.Height - 1 - frame++ * 6 % dirt.Height;
        brush.ColourBetween(new Vector2(0, y), new Vector2(dirt.Width - 1, y), brush.Pen_Width, brush.Pen_Colour);
        brush.MarkPixelChanged();
    }

    static void PlaySort()
    {
        if (Statics.GameActual is not GameSortManager game) return;
        Resume(game);
        if (frame++ % 15 != 0 || game is not { IsPlaying: true, levelController: { } level }) return;
        var columns = level._columnControllers;
        game.ColumnWasTouched(columns[random.Next(columns.Count)]);
    }

    static void PlaySimon()
    {
        if (Statics.GameActual is not SimonSaysManager game) return;
        Resume(game);
        if (frame++ % 40 != 0 || !game.IsPlaying || game._dinos.Count == 0) return;
        int dino = frame / 40 % game._dinos.Count;
        game.StartRoutine(Cue(game, dino));
    }

    static System.Collections.IEnumerator Cue(SimonSaysManager game, int dino)
    {
        yield return game.StartRoutine(game.SelectedDino(dino));
        yield return game.StartRoutine(game.UnselectedDino(dino));
    }

    static JumpClimber? climber;
    static Game3DJump? climbed;

    /// <summary>Steers towards the next platform to land on, as the tests' climber does.</summary>
    static void PlayJump()
    {
        if (Statics.GameActual is not Game3DJump game || game._kid is null) return;
        Resume(game);
        if (climbed != game) (climbed, climber) = (game, new JumpClimber(game));
        float dx = climber!.Frame();
        Controls.SetOnScreenDPad(Direction.Right, dx > JumpClimber.SteerBeyond);
        Controls.SetOnScreenDPad(Direction.Left, dx < -JumpClimber.SteerBeyond);
    }

    static Direction held;

    /// <summary>One press at a time, released the next frame, as the careful runner of the tests plays.</summary>
    static void PlayLanes()
    {
        if (Statics.GameActual is not Game3DLanes game) return;
        Resume(game);
        if (held != Direction.None) Controls.SetOnScreenDPad(held, false);
        held = Direction.None;
        if (!game.IsPlaying || LanesCarefulRunner.NextKey(game) is not { } key) return;
        held = key switch { Engine.Input.Key.Left => Direction.Left, Engine.Input.Key.Right => Direction.Right, _ => Direction.Up };
        Controls.SetOnScreenDPad(held, true);
    }

    static Game3DMaze? solved;
    static List<Engine.Maths.Vector2Int> path = [];

    static void PlayMaze()
    {
        if (Statics.GameActual is not Game3DMaze game || game._maze_data is null) return;
        Resume(game);
        if (!game.IsPlaying) return;
        if (solved != game || !path.Contains(game._currentPosition))
        {
            solved = game;
            path = MazeWalker.SolvedPath(game);
        }
        if (path.Contains(game._currentPosition)) MazeWalker.StepAlong(game, path);
    }

    /// <summary>A plant whacked a third of a second after it is up; friends are left alone.</summary>
    static void PlayMole()
    {
        if (Statics.GameActual is not Game3DWhacAMole game) return;
        Resume(game);
        if (frame++ % 20 != 0 || !game.IsPlaying) return;
        foreach (var hole in game.holes)
        {
            if (hole.currentSpawnedType != Game3DWhacAMoleHole.CurrentSpawnedType.Correct || hole._currentSpawnedObject is null) continue;
            game.Whack(hole);
            return;
        }
    }

    /// <summary>
    /// A tap a second: in endless play the builder has no target, so a drawer tab, then one of its
    /// parts, in turn; with a target, its colour and then each part that still differs.
    /// </summary>
    static void PlayBuilder()
    {
        if (Statics.GameActual is not BuildGameManager game) return;
        Resume(game);
        if (frame++ % 60 != 0 || !game.IsPlaying) return;
        if (game.IsEndless)
        {
            var tabs = game.partButtons;
            var parts = game.drawerPartsContainer?.Children.Select(c => c.SceneObject.GetComponent<DinoButton>()).OfType<DinoButton>().ToList() ?? [];
            if (frame / 60 % 2 == 0 && tabs.Length > 0) tabs[random.Next(tabs.Length)].OnClick();
            else if (parts.Count > 0) parts[random.Next(parts.Count)].OnClick();
            return;
        }
        if (game.currentDino.currentColor != game.targetDino.currentColor)
        {
            game.OnColorSelected(game.targetDino.currentColor);
            return;
        }
        foreach (var (part, variant) in BuildTarget.Differences(game.currentDino, game.targetDino).Take(1)) game.OnPartClicked(part, variant);
    }

    /// <summary>Lifts the next loose piece, carries it to its own cell and lets go.</summary>
    static void PlayJigsaw()
    {
        if (Statics.GameActual is not JigsawManager game || game.grid is not { } grid) return;
        Resume(game);
        if (frame++ % 60 != 0 || !game.IsPlaying) return;
        var piece = grid.pieces.FirstOrDefault(p => !grid.setPieces.Contains(p));
        var slot = piece is null ? null : grid.slots.FirstOrDefault(s => s.pieceId == piece.id);
        if (piece is null || slot is null || !piece.LiftByKeys()) return;
        piece.MoveTo(slot.Transform.Position);
        piece.OnEndDrag(null);
    }

    /// <summary>Two cards a second: a face-down card, then its twin.</summary>
    static void PlayPairs()
    {
        if (Statics.GameActual is not PairsManager game) return;
        Resume(game);
        if (frame++ % 30 != 0 || !game.IsPlaying) return;
        var open = game.cards.FirstOrDefault(c => c.isShowing && c.Button is { Interactable: false } && !game.cards.Any(o => o != c && o.Type == c.Type && o.isShowing));
        var next = open is null
            ? game.cards.FirstOrDefault(c => !c.isShowing && c.Button is { Interactable: true })
            : game.cards.FirstOrDefault(c => c != open && c.Type == open.Type && !c.isShowing);
        next?.OnCardClicked();
    }

    /// <summary>An answer a second and a half into each question, every fifth one wrong.</summary>
    static void PlayShapes()
    {
        if (Statics.GameActual is not ShapesManager game) return;
        Resume(game);
        if (frame++ % 90 != 0 || !game.IsPlaying || game.optionPanel is null || game.answer is null) return;
        bool right = frame / 90 % 5 != 0;
        var options = game.optionPanel.SceneObject.GetComponentsInChildren<OptionButton>();
        (options.FirstOrDefault(b => !b.SceneObject.IsDestroyed && (b.id == game.answer.imageName) == right) ?? options.FirstOrDefault())?.Answer();
    }
}
