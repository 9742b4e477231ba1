/*
 * Checks that the zone menu's lists remember their scroll positions and follow the focus.
 * Positions are set straight on a list's content; the open menu copies them into the session's
 * entry for its zone while frames run, and a menu opened later puts them back. The other tests
 * move the selection, the focus ring, the arrow keys or the wheel and check how far the list
 * glides. A step is needed after each change, because nothing is stored or moved until a frame has
 * run.
 */
using System.Numerics;
using Engine.UI;
using Stompadon.Tests.Media;

namespace Stompadon.Tests.Shell.Menu;

/// <summary>Each zone's list and lane keep their scroll position through a game, a clip and a restart.</summary>
public sealed class ScrollMemoryTests : MenuTestBase
{
    [Fact]
    public void TheListAndTheLaneComeBackWhereTheyWereAfterAGame()
    {
        Session.Zone = Session.ZoneWatch;
        OpenMenu();
        Content("Watch", "Episodes").AnchoredPosition = new Vector2(0, 700);
        // Lets the menu store the list's position before the click replaces the list with the
        // episode's lane.
        host.Step();
        Click(EpisodeButton("Watch", "EP104"));
        host.Step();
        // Two clips along: a place the lane rests at, on whole cards.
        Content("Watch", "Lane").AnchoredPosition = new Vector2(-696, 0);
        host.Step();
        Assert.Equal(700, Session.Zones["Watch"].VerticalPos);
        // Entry 4 belongs to EP104, whose episode index is 3: entry 0 holds the lane without an
        // episode, as the play list's position in the next test shows.
        Assert.Equal(-696, Session.Zones["Watch"].HorizontalPos[4]);

        Menu.PlayGame("Build");
        Assert.True(host.StepUntil(() => Scene == "GameBuild", 200));
        shell.GoHome();
        Assert.True(host.StepUntil(() => Scene == MenuHomeScrollScene.Name, 200));
        // Only two frames after the menu is back the lane must already be in place; it is put
        // there and does not start from the beginning.
        host.Step(2);

        Assert.Equal(-696, Content("Watch", "Lane").AnchoredPosition.X);
        // The menu came back with the episode's lane open, so the list's own position can be seen
        // only after going back to it.
        Menu.OnLaneBack();
        host.Step(10);
        Assert.Equal(700, Content("Watch", "Episodes").AnchoredPosition.Y);
        Assert.Equal(0, Session.Zones["Story"].VerticalPos);
    }

    [Fact]
    public void AfterARestartTheListOpensWhereItWasLeft()
    {
        Session.Zone = Session.ZonePlay;
        OpenMenu();
        Content("Play", "Lane").AnchoredPosition = new Vector2(-1200, 0);
        host.Step();
        // Turns from the play page to the watch page, so the saved session holds a position for
        // both zones and names the second as the current one.
        Menu.OnPageAv();
        host.Step(12);
        Content("Watch", "Episodes").AnchoredPosition = new Vector2(0, 400);
        host.Step();
        Session.Save();

        // Drops the state held in memory, as a restart would. Session reads Statics anew at each
        // use, so the lines below see what the new shell loaded from the saved data.
        Statics.ResetForTests();
        var again = TestShell.Create(new FakeVideoDecoder());
        again.Settle(host);
        FillCatalogue();
        Assert.Equal(Session.ZoneWatch, Session.Zone);
        Session.HomeScene = MenuHomeScrollScene.Name;
        again.GoHome();
        Assert.True(host.StepUntil(() => Scene == MenuHomeScrollScene.Name, 200));
        host.Step(2);

        Assert.Equal(400, Content("Watch", "Episodes").AnchoredPosition.Y);
        Assert.Equal(-1200, Session.Zones["Play"].HorizontalPos[0]);
    }

    [Fact]
    public void APagesPositionGoesToItsOwnZoneEvenWhenTheSessionHasMovedOn()
    {
        Session.Zone = Session.ZoneWatch;
        OpenMenu();
        Content("Watch", "Episodes").AnchoredPosition = new Vector2(0, 500);
        // The next scene is already on its way and has set its zone; this menu is still up.
        Session.Zone = Session.ZonePlay;
        host.Step(2);
        // The page must write under the zone it was built for; using the session's current zone
        // would put the 500 into "Play".
        Assert.Equal(500, Session.Zones["Watch"].VerticalPos);
        Assert.Equal(0, Session.Zones["Play"].VerticalPos);
    }

    [Fact]
    public void FocusOnAButtonOutOfSightGlidesTheListUntilItAndItsNeighbourShow()
    {
        Session.Zone = Session.ZoneWatch;
        OpenMenu();
        var grid = Content("Watch", "Episodes");
        var events = Engine.UI.EventSystem.Current!;

        float view = RectTransform.Of(grid.Parent!).Rect.Height;
        // EP113 is the 13th episode; with three to a row it opens the fifth row.
        events.SetSelectedObject(EpisodeButton("Watch", "EP113"));
        host.Step(10);
        // The fifth row (357 a row) shows whole, with more than half of the one below it.
        var row = RectTransform.Of(EpisodeButton("Watch", "EP113").Transform);
        // Positions run downwards as negative y and are measured at the card's middle, so this is
        // the distance from the top of the content to the row's upper edge.
        float top = -row.AnchoredPosition.Y - row.Rect.Height / 2;
        // At most top, or the row's upper edge would be cut off; at least so far that a row and a
        // half plus 20 fits between that edge and the bottom of the view.
        Assert.InRange(grid.AnchoredPosition.Y, top + 1.5f * row.Rect.Height + 20 - view, top);

        events.SetSelectedObject(EpisodeButton("Watch", "EP122"));
        host.Step(10);
        // The furthest the list can scroll. There is no row below the last one to show, so the
        // list stops at its end.
        float end = grid.Rect.Height - RectTransform.Of(grid.Parent!).Rect.Height;
        Assert.Equal(end, grid.AnchoredPosition.Y, 1);

        events.SetSelectedObject(EpisodeButton("Watch", "EP101"));
        host.Step(10);
        Assert.Equal(0, grid.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void TheArrowKeysWalkDownTheListAndItFollows()
    {
        Session.Zone = Session.ZoneWatch;
        OpenMenu();
        // Each press takes two queued frames, one down and one up, so the 16 steps below play all
        // eight; the 20 after them let the glide finish.
        for (int press = 0; press < 8; press++) host.Input.Press(Engine.Input.Key.Down).NextFrame().Release(Engine.Input.Key.Down).NextFrame();
        host.Step(16);
        host.Step(20);

        var focused = FocusNavigator.Focused;
        Assert.NotNull(focused);
        // An episode button has to hold the focus, not one of the menu's other buttons, or the
        // list would have no reason to scroll.
        Assert.StartsWith("EP1", focused!.Name, StringComparison.Ordinal);
        Assert.True(Content("Watch", "Episodes").AnchoredPosition.Y > 357, $"The list stayed at {Content("Watch", "Episodes").AnchoredPosition.Y} with {focused.Name} focused");
        // Still in sight and pressable: nothing covers it and it is not scrolled away.
        Assert.NotNull(FocusNavigator.FocusedRect);
    }

    [Theory]
    [InlineData(640, 420)]
    [InlineData(440, 260)]
    public void ANotchOfTheWheelMovesThePlayListOnByACardAndBack(float x, float y)
    {
        Session.Zone = Session.ZonePlay;
        OpenMenu();
        host.Step(30);
        var lane = Content("Play", "Lane");
        // The games stand in two rows, so two cards share each x; without Distinct the first two
        // values would be equal and the pitch 0.
        var cards = Shown(lane).Select(c => RectTransform.Of(c.Transform).AnchoredPosition.X).Distinct().Order().ToList();
        float pitch = cards[1] - cards[0];
        // Over the gap between the cards or over a card; a notch moves the list less than a card, and it rests on whole ones.
        void Wheel(float notches)
        {
            host.Input.PointerMove(new Vector2(x, y)).NextFrame().Scroll(new Vector2(0, notches)).NextFrame();
            host.Step(40);
        }
        // A negative notch moves the list on, so the content's x falls by one pitch; two notches
        // give -2 pitches and a positive one takes the list back to -1.
        Wheel(-1);
        Assert.Equal(-pitch, lane.AnchoredPosition.X, 1);
        Wheel(-1);
        Assert.Equal(-2 * pitch, lane.AnchoredPosition.X, 1);
        Wheel(1);
        Assert.Equal(-pitch, lane.AnchoredPosition.X, 1);
    }

    [Fact]
    public void TheArrowKeysWalkAlongThePlayListToItsLastGameAndItFollows()
    {
        Session.Zone = Session.ZonePlay;
        OpenMenu();
        var lane = Content("Play", "Lane");
        var games = Statics.GameNames!;
        // Notes the focused game and the list's offset after each press, so a failure shows where
        // the ring stopped.
        var trace = new List<string>();
        // Along the top row (the games stand in two rows, column by column), one press every third of a second.
        for (int press = 0; press < (games.Count + 1) / 2; press++)
        {
            host.Input.Press(Engine.Input.Key.Right).NextFrame().Release(Engine.Input.Key.Right).NextFrame();
            host.Step(20);
            trace.Add($"{FocusNavigator.Focused?.Name}@{lane.AnchoredPosition.X:0}");
        }
        host.Step(30);

        var focused = FocusNavigator.Focused;
        Assert.NotNull(focused);
        Assert.True(games[^1] == focused!.Name, string.Join(" ", trace));
        Assert.True(lane.AnchoredPosition.X < -1000, $"The list stayed at {lane.AnchoredPosition.X} with {focused.Name} focused");
        Assert.NotNull(FocusNavigator.FocusedRect);
    }

    [Fact]
    public void TheRingComingBackToTheCardLastPressedBringsItsNeighbourIntoView()
    {
        Session.Zone = Session.ZonePlay;
        OpenMenu();
        var lane = Content("Play", "Lane");
        // Filled column by column in two rows, the third game is the top card of the second
        // column.
        var card = lane.SceneObject.Find(Statics.GameNames![2], true)!;
        // The card was pressed (and so selected), and the list came back to its start.
        EventSystem.Current!.SetSelectedObject(card);
        host.Step(20);
        // The card stays selected while the list goes back to 0, and the check after 20 frames
        // shows that a selection made earlier does not pull the list along again.
        lane.AnchoredPosition = Vector2.Zero;
        host.Step(20);
        Assert.Equal(0, lane.AnchoredPosition.X, 1);

        // The selection does not change here, since this card is already selected; the list must
        // move because the focus ring arrives, not because of a new selection.
        FocusNavigator.Focus(card.GetComponent<Button>());
        host.Step(30);
        Assert.True(lane.AnchoredPosition.X < -300, $"The list stayed at {lane.AnchoredPosition.X}");
    }

    [Fact]
    public void AnEpisodeWithoutAScrollEntryOpensAndKeepsNoPosition()
    {
        // Added before the menu opens, so that it gets a button. Its index is 99, beyond the
        // positions kept for the zone.
        Statics.EpisodeNames!.Add("EP1100");
        Session.Zone = Session.ZoneWatch;
        OpenMenu();
        Click(EpisodeButton("Watch", "EP1100"));
        host.Step();
        Content("Watch", "Lane").AnchoredPosition = new Vector2(-300, 0);
        host.Step(3);

        Assert.Equal(99, Session.Zones["Watch"].EpisodeIndex);
        // The lane was moved to -300, yet no entry may take that value: the position is dropped,
        // not written under another episode, and no error is logged.
        Assert.All(Session.Zones["Watch"].HorizontalPos, x => Assert.Equal(0, x));
        Assert.DoesNotContain(log.Lines, l => l.Level == Engine.Core.Log.Level.Error);
    }

    [Fact]
    public void AnEpisodeNameWithoutANumberOpensNothing()
    {
        // The name yields index -1, so the click is refused and a log line quoting the name is the
        // only trace checked for.
        Statics.EpisodeNames!.Add("Bonus");
        Session.Zone = Session.ZoneStory;
        OpenMenu();
        Click(EpisodeButton("Story", "Bonus"));
        host.Step();
        Assert.Equal("", Session.Zones["Story"].Episode);
        Assert.Contains(log.Texts, t => t.Contains("\"Bonus\"", StringComparison.Ordinal));
    }
}
