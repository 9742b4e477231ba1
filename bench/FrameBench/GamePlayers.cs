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
/// card once and takes the continue after every loss. Most games are played by their own how-to
/// players (the runner jumps its gaps, the race is tapped on, the crossing hopped as its careful
/// player sees fit, the jump climbed, the lanes dodged, the maze walked to its exit, the plants
/// whacked, the builder's parts swapped, the pairs turned); the roller's is put back on its road
/// when it falls, and a few play harder than a how-to shows: the dig's whole board is rubbed a
/// row a frame, an item is sorted every quarter second to any column, copy-me's friends sing in
/// turn, a jigsaw piece is laid a second, and the shapes are answered wrong now and then.
/// </summary>
static class GamePlayers
{
    static bool recordSet;
    static int frame;
    static readonly XorShift random = new(7);

    /// <summary>The player of <paramref name="scene"/>, called before each frame; none for a scene that is not a game.</summary>
    public static Action? For(string scene) => scene switch
    {
        RollerScene.Name => PlayRoller,
        DigScene.Name => PlayDig,
        SortScene.Name => PlaySort,
        SimonScene.Name => PlaySimon,
        JigsawScene.Name => PlayJigsaw,
        ShapesScene.Name => PlayShapes,
        _ when MinigameRegistry.Games.FirstOrDefault(g => g.Scene == scene)?.HowTo is { } howTo => Demonstrated(howTo()),
        _ when SceneManager.GetBuildIndex(scene) >= 0 && scene.Contains("Game", StringComparison.Ordinal) => KeepPlaying,
        _ => null,
    };

    /// <summary>A game that goes on by itself once its card is closed: its world runs, its runs end and continue.</summary>
    static void KeepPlaying()
    {
        if (Statics.GameActual is { } game) Resume(game);
    }

    /// <summary>The game played by its own how-to player.</summary>
    static Action Demonstrated(IHowToPlayer player) => () =>
    {
        if (Statics.GameActual is not { } game) return;
        Resume(game);
        player.Frame(game);
    };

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

    static void PlayRoller()
    {
        if (Statics.GameActual is not Game3DRoller game || game._player is null) return;
        Resume(game);
        // The fall-out volume does not end the roller's run: a ball that fell under it is put back on the road.
        if (game._trigger_dead is { } dead && game._player.Transform.Position.Y < dead.Transform.Position.Y - 5) game.GameContinue();
        rider.Frame(game);
    }

    static readonly RollerHowTo rider = new();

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
