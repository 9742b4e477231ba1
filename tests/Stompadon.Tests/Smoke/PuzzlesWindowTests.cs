/*
 * Plays the dig and build minigames by script in one window test each. A test hands
 * `GameWindowRun.Play` a scene, an iterator that acts as the player, and the names of the pictures
 * that iterator takes. The iterators advance by yielding frames or waits, and read
 * `Statics.GameActual` only after `WindowGames.Open` has finished, since the cast needs the opened
 * game.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Stompadon.Minigames.Build;
using Stompadon.Minigames.Dig;
using Stompadon.Minigames.Dig.External;
using Xunit.Abstractions;

namespace Stompadon.Tests.Smoke;

/// <summary>
/// The dig and the builder in a real window (under Xvfb in test.sh), with pictures of the dig half
/// uncovered and on a find, and of the builder mid-round and in photo mode. Only when
/// STOMPADON_SMOKE=1 and a display are set.
/// </summary>
[Trait("Category", "Smoke")]
[Collection(WindowCollection.Name)]
public sealed class PuzzlesWindowTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the two tests never share a run.
    /// </summary>
    readonly GameWindowRun run = new(output, "puzzles");

    public void Dispose() => run.Dispose();

    /// <summary>
    /// These names repeat the strings `PlayDig` passes to `Shot`, so rename them in both places.
    /// </summary>
    static readonly string[] DigShots = ["dig-half", "dig-find"];
    static readonly string[] BuildShots = ["build-mid", "build-photo"];

    [WindowFact]
    public void TheDigIsUncoveredAndAFindShowsOnScreen()
    {
        run.Play(DigScene.Name, DigScene.Build, PlayDig, 60 * 60, DigShots);
    }

    [WindowFact]
    public void TheBuilderIsShownMidRoundAndInPhotoMode()
    {
        run.Play(BuildScene.Name, BuildScene.Build, PlayBuilder, 60 * 60, BuildShots);
    }

    IEnumerator PlayDig(GUIMain shell)
    {
        yield return null;
        yield return WindowGames.Open(shell, "Dig", 12);
        var game = (DigGameManager)Statics.GameActual!;
        var dirt = DrawableImage.instance!;
        // The upper half of the board rubbed clear, in strokes a finger apart.
        int w = dirt._drawable_texture!.Width, h = dirt._drawable_texture.Height;
        // One stroke a frame, each climbing 6 pixels and starting 12 above the last: with a height
        // of 720 they start at 360, 372 and so on to 708, 30 frames in all.
        for (int y = h / 2; y < h; y += 12)
        {
            dirt.ColourBetween(new Vector2(0, y), new Vector2(w - 1, y + 6), dirt.Pen_Width, dirt.Pen_Colour);
            dirt.MarkPixelChanged();
            yield return null;
        }
        yield return WindowGames.Wait(1.5f);
        run.Shot("dig-half");

        // `First` throws if no slot holds a discovery, so the level opened must have one.
        var find = game.diggableSlots.Where(s => s.ContainsDiscovery).OrderByDescending(s => s.Transform.Position.Y).First();
        var corners = find.RectTransform.GetWorldCorners();
        var c = (corners[0] + corners[2]) / 2;
        // A spot is cleared around the find's centre as well, so the taps don't depend on the
        // strokes having reached it.
        dirt.MarkPixelsToColour(dirt.WorldToPixelCoordinates(new Vector2(c.X, c.Y)), 60, dirt.Pen_Colour);
        dirt.MarkPixelChanged();
        yield return WindowGames.Wait(1.2f);
        game.OnToolbarButtonClicked(DigGameManager.ToolDig);
        for (int i = 0; i < 3; i++)
        {
            find.Tap();
            yield return WindowGames.Wait(0.3f);
        }
        yield return WindowGames.Wait(0.5f);
        run.Shot("dig-find");
        yield return WindowGames.Wait(0.2f);
    }

    IEnumerator PlayBuilder(GUIMain shell)
    {
        yield return null;
        yield return WindowGames.Open(shell, "Build", 21);
        var game = (BuildGameManager)Statics.GameActual!;
        game.colorButton!.OnClick();
        yield return WindowGames.Wait(0.4f);
        // The colour is read from the target itself, so the choice matches whatever this round
        // asks for.
        game.OnColorSelected(game.targetDino.currentColor);
        game.partButtons.First(b => b.partType == DinoPartEnum.Head).OnClick();
        yield return WindowGames.Wait(1f);
        run.Shot("build-mid");

        yield return null;
        yield return WindowGames.Open(shell, "Build", 0, zone: Session.ZonePlay);
        // Fetched again because the second `Open` starts another game; the old reference would
        // still point to the first.
        game = (BuildGameManager)Statics.GameActual!;
        game.partButtons.First(b => b.partType == DinoPartEnum.Tail).OnClick();
        yield return WindowGames.Wait(0.5f);
        game.EndlessModePhoto();
        yield return WindowGames.Wait(1.2f);
        run.Shot("build-photo");
        yield return WindowGames.Wait(0.2f);
    }
}
