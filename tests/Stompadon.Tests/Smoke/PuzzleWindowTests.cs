using System.Collections;
using Engine.Core;
using Engine.Maths;
using Engine.Raylib;
using Engine.Rendering;
using Engine.UI;
using Stompadon.Minigames.Jigsaw;
using Stompadon.Minigames.Pairs;
using Stompadon.Minigames.Shapes;
using Xunit.Abstractions;

namespace Stompadon.Tests.Smoke;

/// <summary>
/// The 2D puzzles in a real window (under Xvfb in test.sh), caught in the middle of play: memory
/// pairs with a pair found and a card turned, the shapes' question and a right answer's confetti, a
/// jigsaw half done and a solved one coming to life (each puzzle's start, win and lose are
/// <see cref="PuzzleWinAndLoseWindowTests"/>). Only when STOMPADON_SMOKE=1 and a display are set.
/// </summary>
[Trait("Category", "Smoke")]
[Collection(WindowCollection.Name)]
public sealed class PuzzleWindowTests(ITestOutputHelper output) : IDisposable
{
    readonly GameWindowRun run = new(output, "puzzles");

    public void Dispose() => run.Dispose();

    [WindowFact]
    public void MemoryPairsMidGameOnScreen() => Show("Pairs", PairsScene.Name, PairsScene.Build, 3, PairsMidGame, "pairs-mid");

    [WindowFact]
    public void TheShapesQuestionOnScreen() => Show("Shapes", ShapesScene.Name, ShapesScene.Build, 2, ShapesQuestion, "shapes-question");

    /// <summary>A right answer throws the round's confetti over the game while the win card stays hidden.</summary>
    [WindowFact]
    public void ARightShapesAnswerThrowsTheRoundsConfettiOnScreen()
    {
        Show("Shapes", ShapesScene.Name, ShapesScene.Build, 2, ShapesRightAnswer, "shapes-right");
        int before = ConfettiPixels(run.Picture("shapes-asked"));
        int after = ConfettiPixels(run.Picture("shapes-right"));
        Assert.True(after > before + 200, $"No round confetti: {after} confetti-coloured pixels after the answer, {before} before");
    }

    [WindowFact]
    public void AJigsawHalfDoneOnScreen()
    {
        Show("Jigsaw", JigsawScene.Name, scene => JigsawScene.Build(scene, ShellServices.Current), 12, JigsawHalfDone, "jigsaw-half");
        AssertPlacedPiecesShowThePicture();
    }

    /// <summary>
    /// The finished jigsaw comes to life: the reveal, rendered by the game's own content server,
    /// fades in over the board as the very picture the pieces made, then its friend hops while the
    /// sky above it stays the picture's.
    /// </summary>
    [WindowFact]
    public async Task ASolvedJigsawComesToLifeOnScreen()
    {
        const int episode = 1;
        string content = Directory.CreateTempSubdirectory("stompadon-reveal-content").FullName;
        try
        {
            await using var server = await ContentServer.ContentServerHost.StartAsync(content);
            using (var http = new HttpClient { Timeout = TimeSpan.FromMinutes(5) })
                (await http.GetAsync(JigsawRevealUrl(server.BaseUrl, episode))).EnsureSuccessStatusCode();
            string[] shots = ["jigsaw-solved", "jigsaw-reveal", .. HopShots];
            run.Play(JigsawScene.Name, scene => JigsawScene.Build(scene, ShellServices.Current), shell => Play(shell, "Jigsaw", episode, JigsawSolved), 60 * 90, shots,
                contentUrl: server.BaseUrl);
        }
        finally
        {
            Directory.Delete(content, true);
        }
        var solved = run.Picture("jigsaw-solved");
        var reveal = run.Picture("jigsaw-reveal");
        var (left, top, right, bottom) = board;
        int skyBottom = top + (bottom - top) / 3;
        Assert.True(Pictures.Difference(solved, reveal, left, top, right, bottom) < 6, "the reveal does not start on the finished picture");
        double moved = 0;
        foreach (string shot in HopShots)
        {
            var hop = run.Picture(shot);
            Assert.True(Pictures.Difference(solved, hop, left, top, right, skyBottom) < 6, $"{shot}: the reveal's sky is not the picture's");
            moved = Math.Max(moved, Pictures.Difference(solved, hop, left, skyBottom, right, bottom));
        }
        Assert.True(moved > 2, $"the reveal's friend does not move (the ground and friend differ by {moved:0.0} at most)");
    }

    /// <summary>Pictures a quarter second apart while the friend hops, so one catches it in the air however the clip's start falls.</summary>
    static readonly string[] HopShots = ["jigsaw-reveal-hop-1", "jigsaw-reveal-hop-2", "jigsaw-reveal-hop-3", "jigsaw-reveal-hop-4"];

    static string JigsawRevealUrl(string baseUrl, int picture) =>
        baseUrl.TrimEnd('/') + "/puzzle/sw_puzzle_" + (picture + 101).ToString(System.Globalization.CultureInfo.InvariantCulture) + ".mp4";

    /// <summary>The board on the screen, in pixels from the top left, a little inside its edge.</summary>
    (int Left, int Top, int Right, int Bottom) board;

    void Show(string game, string scene, Action<Scene> build, int episode, Func<IEnumerator> play, string shot)
    {
        run.Play(scene, build, shell => Play(shell, game, episode, play), 60 * 60, [shot]);
        SmokeRunner.AssertNotBlank(run.Picture(shot));
    }

    static IEnumerator Play(GUIMain shell, string game, int episode, Func<IEnumerator> play)
    {
        yield return null;
        yield return Open(shell, game, episode);
        yield return play();
    }

    static IEnumerator Open(GUIMain shell, string game, int episode) => WindowGames.Open(shell, game, episode, friend: "Pipsa");

    IEnumerator PairsMidGame()
    {
        var game = (PairsManager)Statics.GameActual!;
        // Every card turned to its back before the child plays.
        while (game.cards.Any(c => c.image!.Sprite != c.backSprite || c.Transform.LocalScale.X < 1)) yield return null;
        var byFace = game.cards.GroupBy(c => c.Type).ToList();
        foreach (var card in byFace[0])
        {
            card.OnCardClicked();
            while (!game.cards.Any(c => c.Button!.Interactable) && !game.gameEnded) yield return null;
        }
        byFace[1].First().OnCardClicked();
        yield return WindowGames.Wait(0.8f);
        run.Shot("pairs-mid");
        yield return WindowGames.Wait(0.2f);
    }

    IEnumerator ShapesQuestion()
    {
        yield return WindowGames.Wait(2.5f);
        run.Shot("shapes-question");
        yield return WindowGames.Wait(0.2f);
    }

    IEnumerator ShapesRightAnswer()
    {
        var game = (ShapesManager)Statics.GameActual!;
        yield return WindowGames.Wait(2.5f);
        run.Shot("shapes-asked");
        // The picture is taken at the frame's end: the answer comes in the next one.
        yield return null;
        var right = game.optionPanel!.SceneObject.GetComponentsInChildren<OptionButton>().First(b => b.id == game.answer!.imageName);
        game.OnAnswered(right);
        yield return WindowGames.Wait(0.3f);
        run.Shot("shapes-right");
        yield return WindowGames.Wait(0.2f);
    }

    /// <summary>Pixels in the burst's berry or sun, as the confetti pieces are drawn.</summary>
    static int ConfettiPixels(PngImage picture)
    {
        Color32[] colours = [(Color32)ResultScreenUi.Berry, (Color32)ResultScreenUi.Sun];
        return picture.Pixels.Count(p => colours.Any(c => Math.Abs(p.R - c.R) + Math.Abs(p.G - c.G) + Math.Abs(p.B - c.B) <= 6));
    }

    IEnumerator JigsawSolved()
    {
        var game = (JigsawManager)Statics.GameActual!;
        var grid = game.grid!;
        while (grid.pieces.Any(p => p.canvasGroup!.Alpha < 1) || game._videoplayer is not { IsPrepared: true }) yield return null;
        var corners = ((RectTransform)SceneObject.Find("Puzzle")!.Transform).GetWorldCorners();
        int height = Engine.Platform.Screen.Height;
        int inset = 12;
        board = ((int)MathF.Min(corners[0].X, corners[2].X) + inset, height - (int)MathF.Max(corners[0].Y, corners[2].Y) + inset,
            (int)MathF.Max(corners[0].X, corners[2].X) - inset, height - (int)MathF.Min(corners[0].Y, corners[2].Y) - inset);
        foreach (var piece in grid.pieces.ToList())
        {
            piece.OnBeginDrag(new PointerEventData());
            piece.Transform.Position = grid.slots.First(s => s.pieceId == piece.id).Transform.Position;
            piece.OnEndDrag(null);
            yield return null;
        }
        var shown = game._transparentVideo!.GetComponent<CanvasGroup>()!;
        run.Shot("jigsaw-solved");
        while (shown.Alpha < 1) yield return null;
        run.Shot("jigsaw-reveal");
        yield return WindowGames.Wait(0.5f);
        foreach (string shot in HopShots)
        {
            run.Shot(shot);
            yield return WindowGames.Wait(0.25f);
        }
    }

    IEnumerator JigsawHalfDone()
    {
        var grid = ((JigsawManager)Statics.GameActual!).grid!;
        while (grid.pieces.Any(p => p.canvasGroup!.Alpha < 1)) yield return null;
        foreach (var piece in grid.pieces.Take(grid.pieces.Count / 2).ToList())
        {
            // The drop as a finger would make it: lifted, carried onto its cell, let go.
            piece.OnBeginDrag(new PointerEventData());
            piece.Transform.Position = grid.slots.First(s => s.pieceId == piece.id).Transform.Position;
            piece.OnEndDrag(null);
            yield return WindowGames.Wait(0.1f);
        }
        var held = grid.pieces.First(p => !grid.setPieces.Contains(p));
        held.OnBeginDrag(new PointerEventData());
        held.Transform.Position += new System.Numerics.Vector3(-200, 60, 0);
        yield return WindowGames.Wait(0.6f);
        run.Shot("jigsaw-half");
        placed = [.. grid.setPieces.Select(p => (ScreenRect(p), CellUv(p), p._image!.Sprite!.Texture))];
        yield return WindowGames.Wait(0.2f);
    }

    /// <summary>Each piece laid in its cell when the picture was taken: where it lies on screen (y up), its part of the picture, and the picture.</summary>
    List<(Engine.Maths.Rect Screen, Engine.Maths.Rect Uv, Texture2D Picture)> placed = [];

    static Engine.Maths.Rect ScreenRect(JigsawPiece piece)
    {
        var c = RectTransform.Of(piece).GetWorldCorners();
        return Engine.Maths.Rect.MinMaxRect(c.Min(p => p.X), c.Min(p => p.Y), c.Max(p => p.X), c.Max(p => p.Y));
    }

    static Engine.Maths.Rect CellUv(JigsawPiece piece)
    {
        var start = piece._material!.GetVector("_StartUV");
        var end = piece._material.GetVector("_EndUV");
        return Engine.Maths.Rect.MinMaxRect(start.X, start.Y, end.X, end.Y);
    }

    /// <summary>
    /// Over every piece laid in its cell, the screen shows the picture's own part of that cell:
    /// no pale hole where a neighbour's knob will go, no knob of another colour.
    /// </summary>
    void AssertPlacedPiecesShowThePicture()
    {
        var shot = run.Picture("jigsaw-half");
        Assert.NotEmpty(placed);
        foreach (var (screen, uv, picture) in placed)
        {
            int wrong = 0, samples = 0;
            for (int i = 1; i < 12; i++)
                for (int j = 1; j < 12; j++)
                {
                    float fx = i / 12f, fy = j / 12f;
                    int x = (int)(screen.XMin + fx * screen.Width), y = (int)(screen.YMin + fy * screen.Height);
                    var seen = shot.Pixels[y * shot.Width + x];
                    int px = (int)((uv.XMin + fx * uv.Width) * picture.Width), py = (int)((uv.YMin + fy * uv.Height) * picture.Height);
                    samples++;
                    if (!NearbyInPicture(picture, px, py, seen)) wrong++;
                }
            Assert.True(wrong <= samples / 20, $"A placed piece at {screen} differs from the picture at {wrong} of {samples} points");
        }
    }

    /// <summary>
    /// Whether the picture shows <paramref name="seen"/> within two of its pixels of the point: a
    /// sharp outline scaled onto the screen lands a pixel or so off, a pale hole or a knob of another
    /// colour is wrong all around.
    /// </summary>
    static bool NearbyInPicture(Texture2D picture, int px, int py, Color32 seen)
    {
        for (int dx = -2; dx <= 2; dx++)
            for (int dy = -2; dy <= 2; dy++)
            {
                var want = picture.GetPixel32(Math.Clamp(px + dx, 0, picture.Width - 1), Math.Clamp(py + dy, 0, picture.Height - 1));
                if (Math.Abs(seen.R - want.R) + Math.Abs(seen.G - want.G) + Math.Abs(seen.B - want.B) <= 60) return true;
            }
        return false;
    }
}
