/*
 * Checks the story lane of the zone menu, from the pure mapping of progress to level states up to
 * real clicks in a running scene. Progress is one number: the episode index times 100 plus the
 * level index, both from zero, so 304 is the fifth level of EP104. A test sets the session's
 * progress first and opens the lane after, because the lane is built from the session as it
 * stands. Time then moves only through the host's steps, which is what makes the greeting, the
 * popups and the glide back measurable. Results are read from the scene objects and from the
 * session records that other scenes rely on.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Engine.UI;

namespace Stompadon.Tests.Shell.Menu;

/// <summary>The story lane: its levels from the session's progress, the greeting of a new level, the review request and the glide back.</summary>
public sealed class StoryLaneTests : MenuTestBase
{
    /// <summary>
    /// Single letters keep each row of ten states readable as a picture of the lane, left to right.
    /// </summary>
    const StoryLevelState L = StoryLevelState.Locked, D = StoryLevelState.Done, R = StoryLevelState.Reached,
        C = StoryLevelState.Current, U = StoryLevelState.Unlocking;

    /// <summary>
    /// Each row gives the progress, the index of the episode shown, whether the newest level still
    /// waits for its greeting, the ten expected states and the level to rest on. In 304 seen from
    /// episode 3, levels 0 to 3 are done, 4 is current and the rest are locked. Seen from episode 1
    /// the same progress lies further on, so all ten are behind the child and the last is marked
    /// reached.
    /// </summary>
    public static TheoryData<int, int, bool, StoryLevelState[], int> Progressions => new()
    {
        // A fresh session greets its very first level.
        { 0, 0, true, [U, L, L, L, L, L, L, L, L, L], 0 },
        { 304, 3, false, [D, D, D, D, C, L, L, L, L, L], 4 },
        { 304, 1, false, [D, D, D, D, D, D, D, D, D, R], 9 },
        // Just finished episode 3: its lane is all done, the next one greets its first level.
        { 400, 3, true, [D, D, D, D, D, D, D, D, D, R], 9 },
        { 400, 4, true, [U, L, L, L, L, L, L, L, L, L], 0 },
        { 2109, 21, false, [D, D, D, D, D, D, D, D, D, C], 9 },
        // An episode the progress has not reached: every level locked, resting on the first.
        { 304, 5, false, [L, L, L, L, L, L, L, L, L, L], 0 },
    };

    [Theory]
    [MemberData(nameof(Progressions))]
    public void TheLevelsFollowTheProgress(int progression, int episode, bool unacknowledged, StoryLevelState[] states, int centre)
    {
        // The states come from the three arguments alone, so no menu has to be opened here.
        var levels = StoryLevels.Of(progression, episode, unacknowledged);
        Assert.Equal(states, levels.States);
        Assert.Equal(centre, levels.Centre);
    }

    /// <summary>
    /// Opens the menu on the story and enters an episode by its button, as a child would. Call
    /// SetProgress before this: an episode beyond the progress answers with a message and no lane
    /// opens.
    /// </summary>
    GUIMenu OpenLane(string episode)
    {
        // The zone is set before the menu opens because the menu picks its first page from the
        // session.
        Session.Zone = Session.ZoneStory;
        var menu = OpenMenu();
        Click(EpisodeButton("Story", episode));
        host.Step(2);
        return menu;
    }

    /// <summary>
    /// The tint of the object's own image, which is how a level shows its state; a missing image
    /// fails the test.
    /// </summary>
    static Color ColourOf(SceneObject go) => go.GetComponent<Image>()!.Color;

    static Color Rgb(byte r, byte g, byte b) => new Color32(r, g, b, 255);

    [Fact]
    public void MidEpisodeTheDoneLevelsKeepTheirLookTheCurrentOneIsGreenAndTheRestAreLocked()
    {
        // Equal numbers mean that nothing new waits to be greeted, so level 4 is current at once
        // and not unlocking.
        SetProgress(304, 304);
        OpenLane("EP104");
        var lane = Part("Story", "Lane");

        Assert.True(lane.ActiveSelf);
        Assert.False(Part("Story", "Episodes").ActiveSelf);
        // Level indices start at zero while the labels start at one: index 4 is the fifth level,
        // and index 3 below reads "Level 4".
        var current = LevelButton(4);
        Assert.Equal(Rgb(33, 168, 33), ColourOf(current));
        Assert.Equal(Rgb(42, 146, 73), ColourOf(current.Find("LevelNumberBackground", true)!));
        Assert.True(Slice(4).Find("Glow VFX", true)!.ActiveSelf);
        Assert.True(current.Find("Hover Icon", true)!.ActiveSelf);
        Assert.Equal(MenuFriends.Picture("Pipsa"), current.Find("Hover Icon Image", true)!.GetComponent<Image>()!.Sprite);
        for (int k = 5; k < 10; k++)
        {
            Assert.Equal(GUIMenu._color_off, ColourOf(LevelButton(k)));
            Assert.Equal(Rgb(100, 100, 100), LevelButton(k).Find("LevelNumber", true)!.GetComponent<Label>()!.Color);
            Assert.True(LevelButton(k).Find("Lock Icon", true)!.ActiveSelf);
        }
        // Done levels are compared with each other and not with a fixed colour, so the test holds
        // whatever colour the lane gives them.
        Assert.Equal(ColourOf(LevelButton(0)), ColourOf(LevelButton(3)));
        Assert.False(Slice(0).Find("PathIconsGroup", true)!.ActiveSelf);
        Assert.True(Slice(3).Find("PathIconsGroup", true)!.ActiveSelf);
        Assert.Equal("4", LevelButton(3).Find("LevelNumber", true)!.GetComponent<Label>()!.Text);
        Assert.Equal("Level 4", LevelButton(3).Find("GameText", true)!.GetComponent<Label>()!.Text);

        var centring = lane.GetComponent<GUIMenuStoryLane>()!;
        Assert.Equal(4, centring.GoalIndex);
        // An exact match two frames after opening: the lane is placed on its goal straight away
        // and does not glide there.
        Assert.Equal(centring.CalculateGoal(4), Content("Story", "Lane").AnchoredPosition.X);
        // A goal of zero would be the left end of the lane, so a negative one shows that it really
        // scrolled to level 4.
        Assert.True(Content("Story", "Lane").AnchoredPosition.X < 0);
    }

    [Fact]
    public void AnEarlierEpisodeIsAllDoneWithItsLastLevelGlowingButNotGreen()
    {
        // Progress 304 is in EP104, so EP102 lies wholly behind it.
        SetProgress(304, 304);
        OpenLane("EP102");

        Assert.True(Slice(9).Find("Glow VFX", true)!.ActiveSelf);
        Assert.Equal(ColourOf(LevelButton(0)), ColourOf(LevelButton(9)));
        Assert.All(Enumerable.Range(0, 10), k => Assert.False(LevelButton(k).Find("Lock Icon", true)!.ActiveSelf));
        var content = Content("Story", "Lane");
        float view = RectTransform.Of(content.Parent!).Rect.Width;
        // View width minus content width is the furthest left the content can go, which puts the
        // last level at the right end. With a view of 1000 and a content of 3000, for example,
        // that is -2000.
        Assert.Equal(view - content.Rect.Width, content.AnchoredPosition.X, 3);
    }

    [Fact]
    public void ANewLevelIsGreetedOnceThenTheProgressIsAcknowledgedAndAtClipFiveTheReviewWaitsBehindTheAgeGate()
    {
        // The progress is one level ahead of the acknowledged one, so level 5 of EP104 opens with
        // its greeting and ProgressionChanged stays set until that ends.
        SetProgress(305, 304);
        OpenLane("EP104");
        // Counting has to begin before the greeting ends, since the end is what leads to the
        // review.
        WatchReviews();
        var animator = LevelButton(5).GetComponent<Animator>()!;
        Assert.True(animator.Enabled);
        Assert.True(LevelButton(5).Find("Unlock Stars", true)!.ActiveSelf);
        Assert.True(Session.ProgressionChanged);

        // The two steps bracket the end of the greeting: still running after 1.3 seconds, over by
        // 1.7. Changing the length of the animation means changing these numbers.
        host.StepSeconds(1.3f);
        Assert.True(Session.ProgressionChanged);
        host.StepSeconds(0.4f);
        Assert.False(animator.Enabled);
        Assert.False(LevelButton(5).Find("Unlock Stars", true)!.ActiveSelf);
        Assert.False(Session.ProgressionChanged);
        // Nothing reaches the store in front of the child: the gate asks for a grown-up first.
        Assert.True(AgeGateShown);
        Assert.Equal(0, ReviewRequests);
        // The gate checks by itself on the fourth digit, so no confirming press follows.
        foreach (char digit in "1980") shell.OnAgeGateNumberPress(digit.ToString());
        host.Step(2);
        Assert.Equal(1, ReviewRequests);

        // A second visit to the same lane must neither play the greeting again nor ask for another
        // review, because the progress is now acknowledged.
        Menu.OnLaneBack();
        Click(EpisodeButton("Story", "EP104"));
        host.StepSeconds(2);
        Assert.False(LevelButton(5).GetComponent<Animator>()!.Enabled);
        Assert.Equal(1, ReviewRequests);
    }

    [Fact]
    public void AChildWhoCannotPassTheGateNeverReachesTheReview()
    {
        SetProgress(305, 304);
        OpenLane("EP104");
        WatchReviews();
        host.StepSeconds(2);
        foreach (char digit in "2020") shell.OnAgeGateNumberPress(digit.ToString());
        host.StepSeconds(2);
        Assert.Equal(0, ReviewRequests);
        // The acknowledgement belongs to the end of the greeting and does not depend on the answer
        // at the gate.
        Assert.False(Session.ProgressionChanged);
    }

    [Fact]
    public void MovingOnFromClipFiveAsksForNoReview()
    {
        // Level 6 is greeted and acknowledged like level 5, but only reaching level 5 brings up
        // the gate.
        SetProgress(306, 305);
        OpenLane("EP104");
        host.StepSeconds(2);
        Assert.False(Session.ProgressionChanged);
        Assert.False(AgeGateShown);
    }

    [Fact]
    public void ALaneBuiltAgainWhileTheGreetingRunsSchedulesNoSecondEnd()
    {
        SetProgress(305, 304);
        OpenLane("EP104");
        // A change of language rebuilds the lane in the middle of the greeting, replacing its
        // buttons.
        Statics.LanguageChange("es", false);
        host.Step();
        // Fetched only after the rebuild, because the earlier button is no longer the one on show.
        var rebuilt = LevelButton(5).GetComponent<Animator>()!;
        Assert.True(rebuilt.Enabled);

        // Three seconds is well beyond the greeting's length, so the rebuilt animator has to have
        // been stopped and the progress acknowledged by then.
        host.StepSeconds(3);
        Assert.False(rebuilt.Enabled);
        Assert.False(Session.ProgressionChanged);
    }

    [Fact]
    public void LeavingBeforeTheGreetingEndsKeepsTheProgressUnacknowledgedForTheNextVisit()
    {
        SetProgress(305, 304);
        OpenLane("EP104");
        // GoHome follows HomeScene, so this makes it leave the menu for the world.
        Session.HomeScene = Statics.WorldScene;
        shell.GoHome();
        Assert.True(host.StepUntil(() => Scene == Statics.WorldScene, 200));
        // Longer than the greeting takes: an end still pending from the menu would show itself
        // here by acknowledging the progress or opening the gate.
        host.StepSeconds(2);
        Assert.True(Session.ProgressionChanged);
        Assert.False(AgeGateShown);
    }

    [Fact]
    public void ALockedEpisodeOrLevelAsksTheChildToPlayMore()
    {
        // Opens the menu by hand rather than with OpenLane, as the first click has to land on a
        // locked episode: EP106 has index 5 and the progress stands in index 3.
        SetProgress(304, 304);
        Session.Zone = Session.ZoneStory;
        OpenMenu();
        Click(EpisodeButton("Story", "EP106"));
        host.Step(10);
        Assert.True(MessageShown);
        // An empty episode means that none is open; a refused click must not leave its choice in
        // the session.
        Assert.Equal("", Session.Zones["Story"].Episode);
        // Closed before the next click, so that the message seen further down can only come from
        // the locked level.
        shell.OnMessageClose();
        host.Step(12);

        Click(EpisodeButton("Story", "EP104"));
        host.Step(2);
        Click(LevelButton(6));
        host.Step(10);
        Assert.True(MessageShown);
        // -1 stands for no level chosen, and the popup of games stays shut with it.
        Assert.Equal(-1, Session.Zones["Story"].ClipIndex);
        Assert.False(Part("Story", "Popup").ActiveSelf);
    }

    [Fact]
    public void TheSessionDecidesWhatIsLockedWhateverTheLaneShows()
    {
        SetProgress(304, 304);
        OpenLane("EP104");
        // A level made to look open, and one made to look locked: the session's progress decides.
        LevelButton(7).GetComponent<Image>()!.Color = Color.White;
        LevelButton(2).GetComponent<Image>()!.Color = GUIMenu._color_off;

        // Level 7 is past the progress of 304 and is refused although it is now white; level 2
        // opens although it now has the locked colour.
        Click(LevelButton(7));
        host.Step(10);
        Assert.True(MessageShown);
        shell.OnMessageClose();
        host.Step(12);

        Click(LevelButton(2));
        host.Step(10);
        Assert.Equal(2, Session.Zones["Story"].ClipIndex);
        Assert.True(Part("Story", "Popup").ActiveSelf);
        // Opening a level also makes the episode's friend the session's character, the same friend
        // whose picture hovers over the current level.
        Assert.Equal("Pipsa", Session.Character);
    }

    [Fact]
    public void AnEpisodeTheSessionHasNotReachedDoesNotReopenFromTheSession()
    {
        SetProgress(304, 304);
        var story = Session.Zones["Story"];
        // The record is filled in as if EP109 had been left open, which would normally reopen its
        // lane with the menu.
        story.Episode = "EP109";
        story.EpisodeIndex = 8;
        Session.Zone = Session.ZoneStory;
        OpenMenu();
        // The menu clears the record as well as showing the list, so later visits do not meet the
        // unreachable episode again.
        Assert.Equal("", story.Episode);
        Assert.True(Part("Story", "Episodes").ActiveSelf);
        Assert.False(Part("Story", "Lane").ActiveSelf);
    }

    [Fact]
    public void ALevelWhoseNumberCannotBeReadStillOpensThePopupWithNoLevel()
    {
        SetProgress(304, 304);
        OpenLane("EP104");
        var button = LevelButton(3);
        // The level's index is read from the name of its slice, so a name without a number gives
        // -1. That is no locked level, and the popup opens.
        Slice(3).Name = "Slice x";
        Click(button);
        host.Step(10);
        Assert.Equal(-1, Session.Zones["Story"].ClipIndex);
        Assert.True(Part("Story", "Popup").ActiveSelf);
    }

    [Fact]
    public void AGameChosenForALevelStartsWithTheEpisodesFriendAndComesBackToTheLane()
    {
        SetProgress(304, 304);
        OpenLane("EP104");
        Click(LevelButton(4));
        host.Step(10);
        Click(Shown(Content("Story", "Popup")).First(g => g.Name == "Sort"));
        Assert.True(host.StepUntil(() => Scene == "GameSort", 200));
        // The game's session name joins the game, the episode index and the level index, both with
        // two digits: Sort, 3 and 4 give Sort_03_04.
        Assert.Equal("Sort_03_04", Statics.GameNameSession);

        shell.GoHome();
        Assert.True(host.StepUntil(() => Scene == MenuHomeScrollScene.Name, 200));
        host.Step(10);
        // The lane and the popup are restored from the session's record, which outlives the menu
        // scene.
        Assert.True(Part("Story", "Lane").ActiveSelf);
        Assert.True(Part("Story", "Popup").ActiveSelf);
    }

    [Fact]
    public void LetGoTheLaneStaysTenSecondsThenGlidesBackInOneUnlessDraggedAgain()
    {
        SetProgress(304, 304);
        OpenLane("EP104");
        var lane = Part("Story", "Lane").GetComponent<GUIMenuStoryLane>()!;
        var content = Content("Story", "Lane");
        float goal = lane.CalculateGoal(4);
        // 300 units off the goal, as if a finger had dragged the lane there.
        content.AnchoredPosition = new Vector2(goal + 300, 0);

        lane.OnEndDrag(new PointerEventData());
        // Just short of the ten seconds of rest, so nothing may have moved yet.
        host.StepSeconds(9.9f);
        Assert.Equal(goal + 300, content.AnchoredPosition.X, 2);
        host.StepSeconds(0.5f);
        float midway = content.AnchoredPosition.X;
        Assert.InRange(midway, goal, goal + 300);
        // Cubic easing out: well past half way at half the time.
        Assert.True(midway < goal + 150);
        // Now 11.1 seconds since letting go, just past the end of the glide.
        host.StepSeconds(0.7f);
        Assert.Equal(goal, content.AnchoredPosition.X, 3);

        content.AnchoredPosition = new Vector2(goal + 200, 0);
        lane.OnEndDrag(new PointerEventData());
        host.StepSeconds(5);
        // A new drag at 5 seconds cancels the wait. The 8 seconds after it pass the moment when
        // the glide would have run, and the lane is still where it was left.
        lane.OnBeginDrag(new PointerEventData());
        host.StepSeconds(8);
        Assert.Equal(goal + 200, content.AnchoredPosition.X, 2);
    }

    [Fact]
    public void TheGoalNeverScrollsPastEitherEndOfTheLane()
    {
        SetProgress(304, 304);
        OpenLane("EP104");
        var lane = Part("Story", "Lane").GetComponent<GUIMenuStoryLane>()!;
        var content = Content("Story", "Lane");
        float view = RectTransform.Of(content.Parent!).Rect.Width;
        // The content's position runs from view width minus content width, a negative number, up
        // to 0. The goals of the first and last level sit exactly on these limits.
        Assert.Equal(0, lane.CalculateGoal(0));
        Assert.Equal(view - content.Rect.Width, lane.CalculateGoal(9), 3);
        Assert.InRange(lane.CalculateGoal(5), view - content.Rect.Width, 0);
    }

    [Fact]
    public void CentredOnAnyLevelTheLaneShowsItAndItsNeighboursWholeAndNothingCutAtItsEdges()
    {
        SetProgress(304, 304);
        OpenLane("EP104");
        var lane = Part("Story", "Lane").GetComponent<GUIMenuStoryLane>()!;
        var content = Content("Story", "Lane");
        var view = (RectTransform)content.Parent!;
        var shown = view.Rect;
        for (int centre = 0; centre < 10; centre++)
        {
            // Placed directly, keeping Y, so each of the ten positions is checked without waiting
            // for a glide.
            content.AnchoredPosition = content.AnchoredPosition with { X = lane.CalculateGoal(centre) };
            var (left, right) = Across(RectTransform.Of(LevelButton(centre).Transform), view);
            // This holds for levels 0 and 9 too, though their goals are the ends of the scroll
            // range, so the lane needs enough room beside its outer levels to bring them to the
            // middle.
            Assert.Equal(shown.Center.X, (left + right) / 2, 1);
            for (int level = 0; level < 10; level++)
            {
                // Only the level buttons and the dots of the path between them must not be cut;
                // other images may cross the edge.
                var parts = Slice(level).GetComponentsInChildren<Image>().Where(i => i.SceneObject.Name is "Game Button" or "Path Dot");
                foreach (var part in parts)
                {
                    (left, right) = Across(part.RectTransform, view);
                    // Half a unit of tolerance absorbs rounding in the layout. A part that is
                    // neither wholly inside nor wholly outside is cut by the edge and fails.
                    bool inside = left >= shown.XMin - 0.5f && right <= shown.XMax + 0.5f;
                    bool outside = right <= shown.XMin + 0.5f || left >= shown.XMax - 0.5f;
                    Assert.True(inside || outside, $"Centred on level {centre}, a {part.SceneObject.Name} of level {level} lies from {left:0} to {right:0} across the view's edge ({shown.XMin:0} to {shown.XMax:0})");
                    if (part.SceneObject.Name == "Game Button" && Math.Abs(level - centre) == 1) Assert.True(inside, $"Centred on level {centre}, level {level} is not whole in view");
                }
            }
        }
    }

    [Fact]
    public void ATranslationWithAStrayBraceStillNumbersTheLevels()
    {
        // Replaces the text for "Level" with one whose last brace has no partner, which
        // string.Format would reject with an exception. The number must still go in and the brace
        // stay as it is.
        Statics.GameTextTM!.Read("Level { \"Nivel {0} {\" }");
        SetProgress(304, 304);
        OpenLane("EP104");
        Assert.Equal("Nivel 3 {", LevelButton(2).Find("GameText", true)!.GetComponent<Label>()!.Text);
    }
}
