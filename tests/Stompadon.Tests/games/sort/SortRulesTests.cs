/*
 * Checks single rules of the sorting game on its real scene, started through the menu route of the
 * base class. Tests then read or overwrite the manager's own fields, such as the styles,
 * difficulty table, round and timer, to set up a case without playing up to it. Taps come in two
 * ways: TapColumn goes through the screen and waits for the move to end, while ColumnWasTouched
 * calls the handler at once, which is needed to tap in the middle of a move.
 */
using Engine.Core;
using Stompadon.SortThingsGame;

namespace Stompadon.Tests.Games.Sort;

/// <summary>The sorting game's rules on its real scene: the golden story board, styles, the level table, the round's time and the taps.</summary>
public sealed class SortRulesTests : SortTestBase
{
    [Fact]
    public void TheStoryBoardOfEpisodeTwoClipThreeIsAlwaysTheSame()
    {
        StartFromMenu(Session.ZoneStory, 2, 3);
        var game = Game;
        // In the story the episode number picks the level: episode 2 plays level 2.
        Assert.Equal(2, game._levelOfRound);
        // Items are listed bottom first. The text ends in a separator because the fourth column is
        // empty.
        Assert.Equal("Egg Blue,Egg Orange | Egg Yellow,Egg Orange | Egg Blue,Egg Yellow | ", string.Join(" | ", game.levelController!._columnControllers.Select(c => string.Join(",", c.itemModels.Select(i => i.SceneObject.Name)))));
        Assert.Equal([-2f, 0f, 2f, 4f], game.levelController!._columnControllers.Select(c => c.Transform.Position.X));
    }

    [Fact]
    public void EpisodesMapToStylesHalvesToEvenAndFewEpisodesStillOfferStyles()
    {
        StartFromMenu(Session.ZonePlay);
        var game = Game;
        var five = Enumerable.Range(0, 5).Select(_ => new GameSortManager.Style()).ToList();
        game.stylesTemplates = five;
        // Twenty episodes over five styles make four episodes a style, rounded to the nearest,
        // halves to even: episode 2 gives 0.5 and style 0, episode 6 gives 1.5 and style 2,
        // episode 19 gives 4.75, which rounds to 5 and wraps to style 0.
        Assert.Equal([0, 1, 2, 3, 4], game.OfferedStyles(20).Select(s => five.IndexOf(s)));
        // 20 episodes over 5 styles map 0,0,0,1,1,1,2,2,2,2,2,3,3,3,4,4,4,4,4,0: the order of first sight is that.
        Assert.Equal([0, 1, 2], game.OfferedStyles(3).Select(s => five.IndexOf(s)));
        // Zero episodes must neither fail nor offer nothing: the whole list comes back.
        Assert.Equal(5, game.OfferedStyles(0).Count);
        game.stylesTemplates = [];
        Assert.Empty(game.OfferedStyles(20));
    }

    [Fact]
    public void AStoryLevelBeyondTheTablePlaysTheLastLevel()
    {
        StartFromMenu(Session.ZoneStory, 40, 1);
        // The level is held at the table's last index instead of running past its end.
        Assert.Equal(Game.difficulty.levels.Count - 1, Game._levelOfRound);
    }

    [Theory]
    [InlineData("", 2)]
    [InlineData("GameSortDifficulty { levels { level { time { 30 } rounds { round { colorsOnTheScene { 1 } minBallsPerColor { 2 } ballsOnScene { 2 } } } } } }", 2)]
    [InlineData("GameSortDifficulty { levels { level { time { 30 } rounds { round { colorsOnTheScene { 9 } minBallsPerColor { 7 } ballsOnScene { 50 } } } } } }", 1)]
    public void ATableThatCannotBePlayedIsMendedOrReplaced(string text, int levels)
    {
        // The 5 is the number of colours there are to deal. An empty text and a level with a
        // single colour both end in a table of two levels; the oversized level is kept and its
        // numbers are pulled into range, 9 colours down to 5 and a minimum of 7 down to 4.
        var table = GameSortDifficulty.Parse(text, 5);
        Assert.Equal(levels, table.levels.Count);
        Assert.All(table.levels.SelectMany(l => l.rounds), r =>
        {
            Assert.InRange(r.colorsOnTheScene, 2, 5);
            Assert.InRange(r.minBallsPerColor, 2, 4);
        });
    }

    [Fact]
    public void ALevelsLastRoundAddsItsTimeLessTheRoundsPlayedAndAtLeastOneSecond()
    {
        StartFromMenu(Session.ZonePlay);
        var game = Game;
        game.difficulty = GameSortDifficulty.Parse("GameSortDifficulty { levels { level { time { 60 } rounds { round { colorsOnTheScene { 2 } minBallsPerColor { 2 } ballsOnScene { 4 } } round { colorsOnTheScene { 2 } minBallsPerColor { 2 } ballsOnScene { 4 } } round { colorsOnTheScene { 2 } minBallsPerColor { 2 } ballsOnScene { 4 } } } } } }", 5);
        // Puts the game back on the first round of the new table, so that the third call below is
        // the level's last round.
        game._difficultyCurrent = 0;
        game.levelTurn = 0;
        var added = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            float before = game._timer;
            game.SetDifficulty();
            // Only the difference is kept, since the timer already holds time from the game's own
            // first round. The third call takes off the 3 rounds played: 60 - 3 = 57.
            added.Add(game._timer - before);
        }
        // _round was 1 before this: the game's own first round.
        Assert.Equal([60f, 60f, 57f], added);
        // With 200 rounds played, 60 less the rounds is far below zero, so the last round adds its
        // floor of one second: 60 + 60 + 1 = 121. The three calls also show that the only level
        // starts over after its last round.
        game._round = 200;
        float at = game._timer;
        game.SetDifficulty();
        game.SetDifficulty();
        game.SetDifficulty();
        Assert.Equal(121f, game._timer - at);
    }

    [Fact]
    public void TapsLiftPutBackRefuseAFullColumnAndAreIgnoredDuringAMove()
    {
        // Episode 4's first board has three colours of four: three full columns.
        StartFromMenu(Session.ZoneStory, 4, 1);
        host.StepSeconds(1.2f);
        var game = Game;
        var columns = game.levelController!._columnControllers;
        var empty = columns.First(c => c.itemModels.Count == 0);
        var full = columns.First(c => c.itemModels.Count == c.itemsCountMax);
        var other = columns.First(c => c != full && c.itemModels.Count > 0);

        game.ColumnWasTouched(empty);
        Assert.False(game.isItemSelected);

        var item = other.GetLastItem()!;
        // The place before the lift, compared exactly later: an item put back or refused must
        // return to the spot it came from.
        var rest = item.Transform.Position;
        TapColumn(columns.IndexOf(other));
        Assert.True(game.isItemSelected);
        // A lifted item hovers one step above a full column's height: with room for 4 items that
        // is 5 above the column's foot.
        Assert.Equal(other.Transform.Position.Y + other.itemsCountMax + 1, item.Transform.Position.Y, 3);

        // A tap during the move back is ignored.
        game.ColumnWasTouched(other);
        Assert.True(game.isAnimationRunning);
        // Comes while the item is still moving back. If it were taken, the item would not end at
        // rest in its own column with nothing selected.
        game.ColumnWasTouched(full);
        host.Step(6);
        Assert.Equal(rest, item.Transform.Position);
        Assert.False(game.isItemSelected);

        TapColumn(columns.IndexOf(other));
        // The target has no room, so the item goes back to its source and the selection is
        // cleared, with no item lost or added.
        TapColumn(columns.IndexOf(full));
        Assert.False(game.isItemSelected);
        Assert.Equal(rest, item.Transform.Position);
        Assert.Same(other, game._columnController);
        Assert.Contains(item, other.itemModels);
        Assert.Equal(full.itemsCountMax, full.itemModels.Count);
    }

    [Fact]
    public void ASolvedBoardTakesNoMoreTapsAndAnEmptyColumnIsSortedWhileAPartialOneIsNot()
    {
        StartFromMenu(Session.ZonePlay);
        var game = Game;
        var level = game.levelController!;
        Assert.False(level.IsLevelComplete);
        SolveBoard();
        Assert.True(level.IsLevelComplete);
        var any = level._columnControllers.First(c => c.itemModels.Count > 0);
        game.ColumnWasTouched(any);
        Assert.False(game.isItemSelected);
        // The empty column passes this check too; otherwise a board with a spare column could not
        // be completed.
        Assert.All(level._columnControllers, c => Assert.True(c.ChechIfItemsMatch(level)));
        // Half a colour on its own is not sorted.
        var item = any.GetLastItem()!;
        // What remains is still of one colour, but an item of that colour is missing, so matching
        // colours alone do not make a column sorted.
        any.RemoveItemFromList(item);
        Assert.False(any.ChechIfItemsMatch(level));
    }

    [Fact]
    public void TheArrowsMoveTheMarkerAndTheActionButtonLiftsFromItsColumn()
    {
        // Episode 4's first board: three full columns and an empty one.
        StartFromMenu(Session.ZoneStory, 4, 1);
        host.StepSeconds(1.2f);
        var game = Game;
        var columns = game.levelController!._columnControllers;
        PressKey(Engine.Input.Key.Right);
        host.Step(1);
        Assert.True(game.Cursor!.Transform.GetChild(0).SceneObject.ActiveSelf);
        // Press and release fall in separate frames, so the game sees the key go down once and
        // lifts once; a second press would act on the lifted item.
        host.Input.Press(Engine.Input.Key.Space).NextFrame().Release(Engine.Input.Key.Space).NextFrame();
        Assert.True(host.StepUntil(() => game.isItemSelected && !game.isAnimationRunning, 60));
        Assert.Same(columns[1], game._columnController);
        Assert.Equal(columns[1].Transform.Position.X, game.Cursor.Transform.Position.X, 3);
    }
}
