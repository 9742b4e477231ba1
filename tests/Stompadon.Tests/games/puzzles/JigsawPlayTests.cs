/*
 * Plays the jigsaw in a stepped shell with pointer, keys or gamepad, from the menu's button to the
 * win and lose screens. BuildWithReveal replaces the scene's video player with one on a fake
 * decoder, set up through static fields that a test must change before it starts the game. Solve
 * drags each piece with Drag, while PickUp and CarryTo do the same work through Press. The tests
 * then follow score, timer, reveal and screens, including time that runs out while a piece is
 * held.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Engine.Video;
using Stompadon.Minigames.Jigsaw;
using Stompadon.Tests.Media;

namespace Stompadon.Tests.Games.Puzzles;

/// <summary>The jigsaw from the menu's button to the result screens, solved by a child who drags each piece to its place.</summary>
public sealed class JigsawPlayTests() : PuzzleTestBase(JigsawScene.Name, BuildWithReveal)
{
    /// <summary>A reveal of 3 s (90 frames at 30 per second) that opens at once.</summary>
    static FakeVideoDecoder reveal = new(90, 30);

    /// <summary>Which requests for the reveal the next scene's server leaves unanswered.</summary>
    static Func<VideoSource, bool> unanswered = _ => false;

    /// <summary>
    /// Static because it is handed to the base constructor, where no instance can be used yet. That
    /// is why the reveal and its answers live in static fields.
    /// </summary>
    static void BuildWithReveal(Scene scene)
    {
        JigsawScene.Build(scene, ShellServices.Current);
        // The rule for unanswered requests is read here, while the scene is built, so setting it
        // after StartFromMenu comes too late.
        reveal = new FakeVideoDecoder(90, 30) { Unreadable = unanswered };
        reveal.Open();
        // Must follow JigsawScene.Build, which makes the object that is looked up here.
        SceneObject.Find("TransparentVideo")!.GetComponent<VideoPlayerComponent>()!.Player = new VideoPlayer(reveal);
    }

    // Every test starts as the first jigsaw since the game started, with a server that answers.
    readonly int firstJigsaw = JigsawManager._lastLevelPlayed = -1;
    /// <summary>
    /// Field initialisers run before the base constructor, and xUnit makes a new instance for each
    /// test, so what one test sets does not reach the next.
    /// </summary>
    readonly Func<VideoSource, bool> answering = unanswered = _ => false;

    /// <summary>Playing, with every piece faded in.</summary>
    static bool Playing(JigsawManager game) => game.IsPlaying && game.grid!.pieces.All(p => p.canvasGroup!.Alpha >= 1);


    // Screen canvases place the world at screen pixels, y up; the pointer counts y down.
    static Vector2 ScreenOf(Component c) => new(c.Transform.Position.X, Engine.Platform.Screen.Height - c.Transform.Position.Y);

    /// <summary>Presses on the piece, moves the finger to <paramref name="to"/> over a few frames and lets go (unless told to hold on).</summary>
    void Drag(JigsawPiece piece, Vector2 to, bool release = true)
    {
        // Read when the drag begins, so a piece still on its way back is caught where it is at
        // that moment.
        var from = ScreenOf(piece);
        host.Input.PointerDown(from).NextFrame();
        // Six moves of a frame each, so the game sees a finger travelling: over 60 pixels it moves
        // 10 at a time.
        for (int i = 1; i <= 6; i++) host.Input.PointerMove(Vector2.Lerp(from, to, i / 6f)).NextFrame();
        if (release) host.Input.PointerUp().NextFrame();
        // Few enough frames that a piece sent back is still moving when Drag returns, which the
        // test that catches it again relies on.
        host.Step(release ? 9 : 8);
    }

    JigsawSlot SlotOf(JigsawGrid grid, JigsawPiece piece) => grid.slots.First(s => s.pieceId == piece.id);

    void Solve(JigsawManager game)
    {
        var grid = game.grid!;
        // Works on a copy, so the loop does not depend on the grid's list staying unchanged while
        // pieces are placed.
        foreach (var piece in grid.pieces.ToList())
        {
            // The pieces lie in the tray; the next one may need its cell scrolled into view first.
            host.StepSeconds(0.5f);
            Drag(piece, ScreenOf(SlotOf(grid, piece)));
            Assert.True(grid.setPieces.Contains(piece), $"Piece {piece.id} did not stay on its cell");
        }
    }

    [Fact]
    public void AStoryJigsawIsSolvedByDraggingEachPieceAndTheRevealPlaysBeforeTheWin()
    {
        var game = StartFromMenu<JigsawManager>("Jigsaw", Session.ZoneStory, Playing);
        Assert.Equal(2, game.currentGridSize);
        Assert.Equal(0, game.pictureIndex);
        Assert.Equal("http://127.0.0.1:1/puzzle/sw_puzzle_101.mp4", game._videoplayer!.Url);
        var grid = game.grid!;
        var first = grid.pieces[0];
        // Any cell that belongs to another piece will do: dropping there must neither place the
        // piece nor lock it.
        var wrongCell = grid.slots.First(s => s.pieceId != first.id);
        Drag(first, ScreenOf(wrongCell));
        host.StepSeconds(0.6f);
        Assert.DoesNotContain(first, grid.setPieces);
        Assert.True(first.draggable);

        Solve(game);
        // Three points a piece, so 12 on this 2 by 2 board. The wrong drop before has changed
        // nothing.
        Assert.Equal(3 * grid.pieces.Count, game._score);
        Assert.False(game.IsPlaying);
        // Kept from the moment the board is solved, because the bonus checked below is worked out
        // from it.
        float timeLeft = game._timer;
        host.StepSeconds(1);
        Assert.Equal(1f, SceneObject.Find("TransparentVideo")!.GetComponent<CanvasGroup>()!.Alpha, 2);
        Assert.Equal(1f, game._videoplayer.PlaybackSpeed);
        // One second into a reveal of three the win screen must still wait.
        Assert.False(WinShown(game));
        Assert.True(host.StepUntil(() => WinShown(game), 30 * 10), "The win screen never came after the reveal");
        // The bonus is cut to a whole number before it is added: 10.7 seconds at a multiplier of 1
        // would add 10.
        Assert.Equal(3 * grid.pieces.Count + (int)(timeLeft * game._difficulty.scoreMultiplier), game._score);
        Assert.Equal((int)game._score, Statics.SessionData.gameHighScores["Jigsaw"]);
        Assert.False(LoseShown(game));
    }

    [Fact]
    public void EveryPieceInTheTrayLiesWithItsTabsInsideItsCellAndTheTraysView()
    {
        var game = StartFromMenu<JigsawManager>("Jigsaw", Session.ZoneStory, Playing);
        var grid = game.grid!;
        // The tray's parent is the window through which its cells are seen.
        var view = JigsawSlot.WorldRect((RectTransform)grid.pieceTray!.Parent!);
        foreach (var piece in grid.pieces)
        {
            var cell = JigsawSlot.WorldRect(RectTransform.Of(piece.TrayCell!));
            var body = JigsawSlot.WorldRect(RectTransform.Of(piece));
            float reach = body.Width * PuzzlePieceMask.KnobReach;
            // A tab widens the piece only on sides that carry a knob; flat and hollow sides end at
            // the body.
            float Tab(int side) => piece._sides[side] == (int)JigsawSide.Bump ? reach : 0;
            // Sides: bottom, left, right, top.
            var (left, right, bottom, top) = (body.XMin - Tab(1), body.XMax + Tab(2), body.YMin - Tab(0), body.YMax + Tab(3));
            string where = $"Piece {piece.id} with its tabs spans x {left:0} to {right:0}, y {bottom:0} to {top:0}";
            // Half a unit of slack absorbs rounding in the layout.
            Assert.True(left >= cell.XMin - 0.5f && right <= cell.XMax + 0.5f && bottom >= cell.YMin - 0.5f && top <= cell.YMax + 0.5f,
                $"{where}, past its cell (x {cell.XMin:0} to {cell.XMax:0}, y {cell.YMin:0} to {cell.YMax:0})");
            // Only left and right are held against the view, since cells further along the tray
            // may have to be scrolled into its height.
            Assert.True(left >= view.XMin - 0.5f && right <= view.XMax + 0.5f, $"{where}, past the tray's view (x {view.XMin:0} to {view.XMax:0})");
        }
    }

    /// <summary>One press of a key, or of the pad's button standing for it.</summary>
    void Press(Key key, bool pad)
    {
        if (pad)
        {
            // Escape has no arm of its own and falls through to East, as would any key not listed.
            var button = key switch
            {
                Key.Up => GamepadButton.DPadUp,
                Key.Down => GamepadButton.DPadDown,
                Key.Left => GamepadButton.DPadLeft,
                Key.Right => GamepadButton.DPadRight,
                Key.Enter => GamepadButton.South,
                _ => GamepadButton.East,
            };
            // Down for one frame and up for the next, so that one call counts as one press and a
            // repeated key is seen again.
            host.Input.GamepadPress(button).NextFrame().GamepadRelease(button).NextFrame();
        }
        else host.Input.Press(key).NextFrame().Release(key).NextFrame();
        host.Step(2);
    }

    /// <summary>Highlights <paramref name="piece"/> in the tray and picks it up.</summary>
    void PickUp(JigsawKeys keys, JigsawPiece piece, bool pad)
    {
        // The limit turns a piece the highlight never reaches into a failed assertion instead of
        // an endless loop.
        for (int i = 0; i < 40 && keys.Highlighted != piece; i++) Press(Key.Down, pad);
        Assert.Same(piece, keys.Highlighted);
        Press(Key.Enter, pad);
        Assert.Same(piece, keys.Held);
    }

    /// <summary>Carries the held piece over the board to <paramref name="cell"/>, column and row from the lower left.</summary>
    void CarryTo(JigsawKeys keys, (int X, int Y) cell, bool pad)
    {
        while (keys.Cursor.X < cell.X) Press(Key.Right, pad);
        while (keys.Cursor.X > cell.X) Press(Key.Left, pad);
        while (keys.Cursor.Y < cell.Y) Press(Key.Up, pad);
        while (keys.Cursor.Y > cell.Y) Press(Key.Down, pad);
        // The loops above press only while the cursor is off the cell, columns first and then
        // rows, so a piece already over its cell needs no press.
        Assert.Equal(cell, keys.Cursor);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AStoryJigsawIsSolvedByKeysOrThePadAlone(bool pad)
    {
        // The pad is connected before the game starts, and from then on Press sends its buttons
        // instead of keys.
        if (pad) host.Input.ConnectGamepad().NextFrame();
        var game = StartFromMenu<JigsawManager>("Jigsaw", Session.ZoneStory, Playing);
        var grid = game.grid!;
        var keys = grid.GetComponent<JigsawKeys>()!;
        // Ids run row by row from the lower left, so CellOf turns an id into column and row: on a
        // board 2 wide, piece 3 lies at (1, 1).
        int n = game.currentGridSize;
        (int, int) CellOf(JigsawPiece p) => (p.id % n, p.id / n);

        // Dropped on a cell not its own, it springs back into the tray; put back, it goes home untried.
        var first = grid.pieces[0];
        var home = first.TrayCell;
        PickUp(keys, first, pad);
        CarryTo(keys, CellOf(grid.pieces.First(p => p != first)), pad);
        Press(Key.Enter, pad);
        Assert.Null(keys.Held);
        Assert.DoesNotContain(first, grid.setPieces);
        Assert.True(host.StepUntil(() => !first.IsReturning, 60));
        // Being back means hanging under the same tray cell again, not merely having stopped
        // moving.
        Assert.Same(home, first.Transform.Parent);
        PickUp(keys, first, pad);
        CarryTo(keys, CellOf(first), pad);
        // The piece is over its own cell here, so only the difference between Escape and Enter
        // keeps it from being placed.
        Press(Key.Escape, pad);
        Assert.True(host.StepUntil(() => !first.IsReturning, 60));
        Assert.Same(home, first.Transform.Parent);
        Assert.DoesNotContain(first, grid.setPieces);

        foreach (var piece in grid.pieces.ToList())
        {
            PickUp(keys, piece, pad);
            CarryTo(keys, CellOf(piece), pad);
            Press(Key.Enter, pad);
            Assert.Contains(piece, grid.setPieces);
            host.StepSeconds(0.4f);
        }
        // The keys served the game: the shell's ring never moved and Escape never left the game.
        Assert.Null(FocusNavigator.Focused);
        Assert.Equal(JigsawScene.Name, SceneManager.ActiveScene.Name);
        // Neither the wrong drop nor the piece put back has changed the score.
        Assert.Equal(3 * grid.pieces.Count, game._score);
        Assert.True(host.StepUntil(() => WinShown(game), 30 * 10), "The win screen never came after the reveal");
    }

    [Fact]
    public void TimeRunningOutWhileTheKeysHoldAPieceSendsItBackAndGivesTheKeysBackToTheShell()
    {
        var game = StartFromMenu<JigsawManager>("Jigsaw", Session.ZoneStory, Playing);
        var grid = game.grid!;
        var keys = grid.GetComponent<JigsawKeys>()!;
        var piece = grid.pieces[0];
        PickUp(keys, piece, pad: false);
        CarryTo(keys, (piece.id % game.currentGridSize, piece.id / game.currentGridSize), pad: false);
        // The clock is cut only now because carrying takes frames. The piece hangs over its own
        // cell, where it would fit if time running out counted as a drop.
        game._timer = 0.5f;
        Assert.True(host.StepUntil(() => LoseShown(game), 30 * 5), "The lose screen never came");
        host.StepSeconds(1);
        Assert.Null(keys.Held);
        Assert.DoesNotContain(piece, grid.setPieces);
        // The game must claim no navigation keys any longer, or the arrows could not work the lose
        // screen.
        Assert.Equal(NavigationKeys.None, FocusNavigator.TakenByGame!());
        // The card came after the keys: the ring is on its Retry at once, and the arrows keep it on the card.
        Assert.Equal("Retry", FocusNavigator.Focused?.SceneObject.Name);
        Press(Key.Down, pad: false);
        Assert.True(FocusNavigator.Focused?.Transform.IsChildOf(game.loseScreen!.Transform) == true, $"The ring went to {FocusNavigator.Focused?.SceneObject.Name}");
    }

    [Fact]
    public void ARevealTheServerWasNotReadyWithIsAskedForAgainWhileTheRoundIsPlayed()
    {
        int asked = 0;
        // True for the first request alone: that one stays unanswered and the second is served. It
        // is set before the start because the scene's build reads it.
        unanswered = _ => asked++ == 0;
        var game = StartFromMenu<JigsawManager>("Jigsaw", Session.ZoneStory, Playing);
        Assert.True(host.StepUntil(() => game._videoplayer!.IsPrepared, 30 * 20), "The reveal was never asked for again");
        // Exactly two requests, so the asking has stopped once one was answered.
        Assert.Equal(2, asked);
        Solve(game);
        host.StepSeconds(1);
        Assert.Equal(1f, game._videoplayer!.PlaybackSpeed);
    }

    [Fact]
    public void TimeRunningOutWhileTheLastPieceIsHeldOverItsCellEndsOnTheLoseScreenOnly()
    {
        var game = StartFromMenu<JigsawManager>("Jigsaw", Session.ZoneStory, Playing);
        var grid = game.grid!;
        var pieces = grid.pieces.ToList();
        foreach (var piece in pieces.Take(pieces.Count - 1))
        {
            host.StepSeconds(0.5f);
            Drag(piece, ScreenOf(SlotOf(grid, piece)));
        }
        float score = game._score;
        var last = pieces[^1];
        host.StepSeconds(0.5f);
        // Set before the drag, which takes 15 frames, so that time runs out while the finger still
        // holds the piece over its cell.
        game._timer = 1;
        Drag(last, ScreenOf(SlotOf(grid, last)), release: false);
        Assert.True(host.StepUntil(() => LoseShown(game), 30 * 5), "The lose screen never came");
        // Letting go after the loss must not place the piece.
        host.Input.PointerUp().NextFrame();
        // Longer than the reveal of three seconds, so a win wrongly set off by the release would
        // have shown by now.
        host.StepSeconds(5);
        Assert.False(WinShown(game));
        Assert.Equal(score, game._score);
        Assert.DoesNotContain(last, grid.setPieces);
        Assert.False(game.IsPlaying);

        // The lose screen's button resumes the same board, so the pieces already placed must stay
        // locked and just the rest is dragged.
        game.loseScreen!.GetComponent<LoseScreenMain>()!.ButtonAd();
        host.Step(3);
        Assert.True(game.IsPlaying);
        Assert.All(grid.setPieces, p => Assert.False(p.draggable));
        foreach (var piece in grid.pieces.Where(p => !grid.setPieces.Contains(p)).ToList()) Drag(piece, ScreenOf(SlotOf(grid, piece)));
        Assert.True(host.StepUntil(() => WinShown(game), 30 * 10), "The continued jigsaw was never won");
    }

    [Fact]
    public void APieceCaughtAgainWhileItSpringsBackKeepsItsTrayCell()
    {
        var game = StartFromMenu<JigsawManager>("Jigsaw", Session.ZoneStory, Playing);
        var grid = game.grid!;
        var piece = grid.pieces[0];
        var cell = piece.Transform.Parent;
        // A cell of another piece, so the first drop is refused and the piece springs back.
        var target = ScreenOf(grid.slots.First(s => s.pieceId != piece.id));
        Drag(piece, target);
        Assert.True(piece.IsReturning);
        // Caught again half-way back, and dropped in the middle of nowhere.
        Drag(piece, target + new Vector2(40, 0));
        Assert.True(host.StepUntil(() => !piece.IsReturning, 60));
        // The piece was caught on its way, so the cell it started from has to be remembered across
        // both drags. Parent and position are both checked, since either could be right without
        // the other.
        Assert.Same(cell, piece.Transform.Parent);
        Assert.True(Vector3.Distance(cell!.Position, piece.Transform.Position) < 0.01f, "The piece is not back on its tray cell");
    }

    [Fact]
    public void AnEpisodeBeyondThePicturesPlaysAPictureThereIs()
    {
        var game = StartFromMenu<JigsawManager>("Jigsaw", Session.ZoneStory, Playing, episode: 400);
        var images = game.GetComponent<JigsawLevelImages>()!;
        // An episode of 400 must still lead to an index within the level's images.
        Assert.InRange(game.pictureIndex, 0, images.Length - 1);
        Assert.NotNull(images.Get(game.pictureIndex));
        Assert.Equal(JigsawScene.Name, SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void TheStoryGameLostByTimeShowsTheLoseScreenOnce()
    {
        var game = StartFromMenu<JigsawManager>("Jigsaw", Session.ZoneStory, Playing);
        // Nobody touches the board, so the round ends by its clock alone.
        Assert.True(host.StepUntil(() => LoseShown(game), 30 * 100), "The lose screen never came");
        // Exactly 0: the timer must not run on below it.
        Assert.Equal(0f, game._timer);
        Assert.All(game.grid!.pieces, p => Assert.False(p.draggable));
        // A loss reported on more than one frame would leave more than one such event.
        Assert.Single(AnalyticsEvents, e => e.Contains("Game Lose", StringComparison.Ordinal));
    }

    [Fact]
    public void AnEndlessRunTurnsTheBoardOverToBiggerCutsAndEndsOnARecord()
    {
        var game = StartFromMenu<JigsawManager>("Jigsaw", Session.ZonePlay, Playing);
        var sizes = new List<int>();
        for (int round = 0; round < 2; round++)
        {
            Assert.True(host.StepUntil(() => game.IsPlaying, 30 * 20), "The next round never started");
            sizes.Add(game.currentGridSize);
            Solve(game);
            // The solved board has to turn over by itself; the loop then waits until the new round
            // is being played before reading its size.
            Assert.True(host.StepUntil(() => game._round == round + 1, 30 * 20), "No next round");
        }
        Assert.True(host.StepUntil(() => game.IsPlaying, 30 * 20));
        sizes.Add(game.currentGridSize);
        // The size grows with the factor: 0 gives 2, 0.5 gives 4 and 1 gives 6. Halves go to the
        // even number, so 2.5 becomes 2 and 3.5 becomes 4.
        Assert.Equal(Enumerable.Range(0, 3).Select(r => (int)MathF.Round(2 + 4 * Difficulty.Factor(r + 1), MidpointRounding.ToEven)), sizes);
        Assert.Equal(game.grid!.pieces.Count, game.grid.slots.Count);
        // A board n wide has n * n pieces, so none may be left over from the rounds before.
        Assert.Equal(sizes[^1] * sizes[^1], game.grid.pieces.Count);
        // The third board is left unsolved until time runs out, and an endless run then ends on
        // the win screen, not the lose screen.
        Assert.True(host.StepUntil(() => WinShown(game), 30 * 400), "The endless run never ended");
        Assert.DoesNotContain(log.Texts, t => t.Contains("Exception", StringComparison.Ordinal));
    }
}
