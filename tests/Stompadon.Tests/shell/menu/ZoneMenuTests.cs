/*
 * Drives the zone menu through its three pages, Watch, Story and Play, which form a ring, and
 * through the lists, lanes and popups on them. Each zone has a record in the session with an
 * episode, its index and a clip index; clicks fill it in, back steps empty it, and the menu
 * rebuilds itself from it when a game or video returns. The tests therefore prepare the session,
 * open the menu, act, step the host and then compare both the scene and the record. In the Play
 * zone the same record holds the name of a game instead of an episode.
 */
using Engine.Core;
using Engine.Maths;
using Engine.UI;

namespace Stompadon.Tests.Shell.Menu;

/// <summary>The zone menu's pages, turns and lists.</summary>
public sealed class ZoneMenuTests : MenuTestBase
{
    /// <summary>
    /// A page's offset from the middle of the view: 0 is the page on show, and one page width to
    /// either side is a neighbour.
    /// </summary>
    static float PageX(string zone) => RectTransform.Of(Page(zone).Transform).AnchoredPosition.X;

    /// <summary>
    /// An empty zone and an unknown one such as "Moon" both fall back to the story.
    /// </summary>
    [Theory]
    [InlineData("", "Story")]
    [InlineData("Watch", "Watch")]
    [InlineData("Play", "Play")]
    [InlineData("Moon", "Story")]
    public void TheMenuOpensOnTheSessionsZoneAndTheStoryWhenItHasNone(string saved, string opened)
    {
        Session.Zone = saved;
        var menu = OpenMenu();

        // The menu writes the zone it settled on back to the session, so the fallback is visible
        // here too.
        Assert.Equal(opened, Session.Zone);
        Assert.Equal(opened + "Panels", menu.CurrentPage!.Name);
        Assert.Equal(0, PageX(opened));
        Assert.Equal(Statics.TextGet(opened), SceneObject.Find("CommonPanels")!.Find("TitleText", true)!.GetComponent<Label>()!.Text);
        Assert.Equal(Statics.WorldScene, Session.HomeScene);
    }

    [Fact]
    public void APageTurnTakesHalfASecondIgnoresArrowsMeanwhileAndThreeForwardComeBackToTheFirst()
    {
        Session.Zone = Session.ZoneWatch;
        var menu = OpenMenu();
        float w = RectTransform.Of(Page("Watch").Transform.Parent!).Rect.Width;
        // One page waits on each side of the open one. From Watch, forward leads to Story and back
        // leads to Play.
        Assert.Equal((0f, w, -w), (PageX("Watch"), PageX("Story"), PageX("Play")));

        menu.OnPageAv();
        // Pressed during the turn, so it has to be dropped: were it counted, the zone would be
        // Play and not Story.
        menu.OnPageAv();
        Assert.Equal(Session.ZoneStory, Session.Zone);
        // A turn takes ten steps: after nine it is still running and the incoming page takes no
        // presses, and the tenth ends it.
        host.Step(9);
        Assert.True(menu.IsTurning);
        Assert.False(Page("Story").GetComponent<CanvasGroup>()!.BlocksRaycasts);
        host.Step();
        Assert.False(menu.IsTurning);
        // Play has gone from the left side to the right, ready to be the next page forward; this
        // is what closes the ring.
        Assert.Equal((-w, 0f, w), (PageX("Watch"), PageX("Story"), PageX("Play")));
        Assert.True(Page("Story").GetComponent<CanvasGroup>()!.BlocksRaycasts);

        // With the turn above this makes three forward, Story, Play and Watch again. Each waits
        // its full ten steps, or the next press would be ignored.
        for (int i = 0; i < 2; i++)
        {
            menu.OnPageAv();
            host.Step(10);
        }
        Assert.Equal(Session.ZoneWatch, Session.Zone);
        Assert.Equal(0, PageX("Watch"));

        menu.OnPageRe();
        host.Step(10);
        Assert.Equal(Session.ZonePlay, Session.Zone);
        Assert.Equal(0, PageX("Play"));
    }

    [Fact]
    public void ListsAreSizedByTheCatalogueAndEachEpisodeOrGameIsAButtonNamedAfterIt()
    {
        // The menu opens on Play, yet the lists of Watch and Story are measured as well: they are
        // filled whichever page is on show.
        Session.Zone = Session.ZonePlay;
        OpenMenu();

        // Episode lists and the popup grow downwards and are checked by height, while the lane of
        // games runs sideways and is checked by width. These sizes change with the number of
        // entries in the catalogue.
        Assert.Equal(2856, Content("Watch", "Episodes").SizeDelta.Y);
        Assert.Equal(3200, Content("Play", "Lane").SizeDelta.X);
        Assert.Equal(1400, Content("Story", "Popup").SizeDelta.Y);
        var episodes = Shown(Content("Watch", "Episodes"));
        // Names and order both have to match, since clicks and tests find an entry by its name.
        Assert.Equal(Statics.EpisodeNames, episodes.Select(e => e.Name));
        Assert.Equal(Statics.TextGet("EP101"), episodes[0].Find("EpisodeText", true)!.GetComponent<Label>()!.Text);
        Assert.Equal(Statics.GameNames, Shown(Content("Play", "Lane")).Select(g => g.Name));
        Assert.Equal(Statics.TextGet("Game3DMaze"), Shown(Content("Play", "Lane"))[3].Find("Text", true)!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void OnlyTheStoryLocksEpisodesAndALockedOneIsGreyedWithItsLock()
    {
        // Progress 204 stands in the episode with index 2, so EP103 is the last open one and EP104
        // the first locked one.
        SetProgress(204, 204);
        OpenMenu();

        var open = EpisodeButton("Story", "EP103");
        var shut = EpisodeButton("Story", "EP104");
        Assert.False(open.Find("Lock", true)!.ActiveSelf);
        Assert.Equal(Color.White, open.GetComponent<Image>()!.Color);
        Assert.True(shut.Find("Lock", true)!.ActiveSelf);
        var grey = shut.GetComponent<Image>()!.Color;
        // Rounded to five places because the colour's parts are floats and would not equal the
        // written decimals exactly.
        Assert.Equal([0.48f, 0.48f, 0.48f, 0.8f], new[] { grey.R, grey.G, grey.B, grey.A }.Select(c => MathF.Round(c, 5)));
        Assert.Equal(GUIMenu._color_off, shut.Find("Button", true)!.GetComponent<Image>()!.Color);
        Assert.Equal(GUIMenu._color_off, shut.Find("EpisodeText", true)!.GetComponent<Label>()!.Color);
        // The same progress locks nothing in Watch, where every episode can be opened from the
        // start.
        Assert.All(Shown(Content("Watch", "Episodes")), e => Assert.False(e.Find("Lock", true)!.ActiveSelf));
    }

    [Fact]
    public void AWatchEpisodeOpensItsTenClipsAndAClipPlaysAndComesBackToTheMenu()
    {
        Session.Zone = Session.ZoneWatch;
        OpenMenu();
        Click(EpisodeButton("Watch", "EP105"));
        host.Step();

        // The record keeps the name and the zero-based index together: EP105 has index 4.
        Assert.Equal(("EP105", 4), (Session.Zones["Watch"].Episode, Session.Zones["Watch"].EpisodeIndex));
        Assert.False(Part("Watch", "Episodes").ActiveSelf);
        Assert.True(Part("Watch", "Lane").ActiveSelf);
        var slices = Shown(Content("Watch", "Lane"));
        Assert.Equal(Enumerable.Range(0, 10).Select(MenuNames.SliceName), slices.Select(s => s.Name));
        // Each slice holds exactly one clip. Clip names count from one, so the slice at index 2
        // carries CLIP03.
        var third = slices[2].Transform.Children.Single().SceneObject;
        Assert.Equal("EP105_CLIP03", third.Name);

        Click(third);
        // Starting a clip makes the menu the home scene in place of the world, so going home from
        // the player comes back here.
        Assert.Equal(MenuHomeScrollScene.Name, Session.HomeScene);
        Assert.True(host.StepUntil(() => Scene == VideoPlayerScene.Name, 200));
        shell.GoHome();
        Assert.True(host.StepUntil(() => Scene == MenuHomeScrollScene.Name, 200));
        host.Step(2);
        // The episode is still in the record, so the menu opens its lane and not the list.
        Assert.True(Part("Watch", "Lane").ActiveSelf);
        Assert.Equal(10, Shown(Content("Watch", "Lane")).Count);
    }

    [Fact]
    public void TheLanesBackButtonBringsTheListBackAndForgetsTheEpisode()
    {
        Session.Zone = Session.ZoneWatch;
        OpenMenu();
        Click(EpisodeButton("Watch", "EP102"));
        host.Step();
        Click(Part("Watch", "Lane").Find("Button Back", true)!);
        host.Step(10);

        // Emptying the record is what keeps the lane from opening again on the next visit.
        Assert.Equal("", Session.Zones["Watch"].Episode);
        Assert.True(Part("Watch", "Episodes").ActiveSelf);
        Assert.False(Part("Watch", "Lane").ActiveSelf);
    }

    [Fact]
    public void AGameWithAChoiceOfFriendsAsksFirstAndComesBackToTheOpenPopup()
    {
        Session.Zone = Session.ZonePlay;
        Session.Character = "Kessa";
        OpenMenu();
        var popup = Part("Play", "Popup");
        var friends = popup.Find("Content", true)!.Transform.Children.Select(c => c.SceneObject).ToList();
        // Sorting on "is not Kessa" puts her first, as false comes before true. Her mark is opaque
        // and the other three are fully transparent.
        Assert.Equal([1f, 0f, 0f, 0f], friends.OrderBy(f => f.Name != "Kessa").Select(f => f.GetComponent<Image>()!.Color.A));

        Click(Shown(Content("Play", "Lane")).First(g => g.Name == "3DMaze"));
        host.Step(10);
        Assert.True(popup.ActiveSelf);
        // Here the episode field holds the game's name, and a clip index of 1 records that the
        // popup is open.
        Assert.Equal(("3DMaze", 1), (Session.Zones["Play"].Episode, Session.Zones["Play"].ClipIndex));

        Click(friends.Single(f => f.Name == "Brontel"));
        Assert.Equal("Brontel", Session.Character);
        Assert.Equal("3DMaze", Statics.GameName);
        Assert.Equal(MenuHomeScrollScene.Name, Session.HomeScene);
        // Time for the game's scene to load before going home from it.
        host.Step(40);

        shell.GoHome();
        Assert.True(host.StepUntil(() => Scene == MenuHomeScrollScene.Name, 200));
        host.Step(10);
        Assert.True(Part("Play", "Popup").ActiveSelf);
        // Closing the popup also sets the clip index back to -1, so it will not reopen with the
        // menu.
        Menu.OnStoryGameBack();
        host.Step(10);
        Assert.False(Part("Play", "Popup").ActiveSelf);
        Assert.Equal(-1, Session.Zones["Play"].ClipIndex);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheFriendsOpenedByKeysOrPadHaveTheRingOnTheFirstAndItsPressPicksThem(bool pad)
    {
        Session.Zone = Session.ZonePlay;
        Session.Character = "Kessa";
        OpenMenu();
        // Press and release fall in separate frames so that the input is seen as a full press, and
        // the ten steps after it let the menu react.
        void Press(Engine.Input.Key key, Engine.Input.GamepadButton button)
        {
            if (pad) host.Input.GamepadPress(button).NextFrame().GamepadRelease(button).NextFrame();
            else host.Input.Press(key).NextFrame().Release(key).NextFrame();
            host.Step(10);
        }
        // The first arrow press puts the ring on the first game of the lane.
        Press(Engine.Input.Key.Right, Engine.Input.GamepadButton.DPadRight);
        Assert.Equal(Statics.GameNames![0], FocusNavigator.Focused?.Name);
        Press(Engine.Input.Key.Enter, Engine.Input.GamepadButton.South);
        Assert.True(Part("Play", "Popup").ActiveSelf);
        host.Step(20);

        // The ring moves into the popup by itself, without another arrow press, so the same button
        // can pick a friend at once.
        Assert.Equal(Statics.CharacterNames[0], FocusNavigator.Focused?.Name);
        Press(Engine.Input.Key.Enter, Engine.Input.GamepadButton.South);
        Assert.Equal((Statics.CharacterNames[0], Statics.GameNames[0]), (Session.Character, Statics.GameName));
    }

    [Fact]
    public void AGameWithoutAChoiceStartsAtOnceAndItsStandInLeadsHome()
    {
        Session.Zone = Session.ZonePlay;
        OpenMenu();
        // Jigsaw offers no friends to choose from, so the click loads its scene without opening
        // the popup.
        Click(Shown(Content("Play", "Lane")).First(g => g.Name == "Jigsaw"));
        Assert.True(host.StepUntil(() => Scene == "GameJigsaw", 200));
        host.Step(20);
        Assert.Equal(Statics.TextGet("GameJigsaw"), SceneObject.Find("GameTitle")!.GetComponent<Label>()!.Text);

        // Goes through the shell's home action, which leads to the menu because starting the game
        // made that the home scene.
        Click(SceneObject.Find("Button Home")!);
        Assert.True(host.StepUntil(() => Scene == MenuHomeScrollScene.Name, 200));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Rex")]
    public void ASessionWithoutAKnownFriendGetsOneOfTheFour(string saved)
    {
        Session.Zone = Session.ZonePlay;
        Session.Character = saved;
        OpenMenu();
        // Any of the known friends will do; the test does not fix which one replaces an empty or
        // unknown name.
        Assert.Contains(Session.Character, Statics.CharacterNames);
        var marks = Part("Play", "Popup").Find("Content", true)!.Transform.Children.Select(c => c.SceneObject.GetComponent<Image>()!.Color.A);
        // Marks are either 1 or 0 in opacity, so a sum of 1 means that a single friend is marked.
        Assert.Equal(1f, marks.Sum());
    }

    /// <summary>
    /// With HomeAsBack the button undoes one layer at a time: the popup if a clip is set, else the
    /// lane if an episode is set, else it leaves. Play has no lane, so a game's name without a clip
    /// still leads home. Without HomeAsBack it leaves at once, whatever is open.
    /// </summary>
    [Theory]
    [InlineData("Story", true, "", -1, "home")]
    [InlineData("Story", true, "EP101", 3, "popup")]
    [InlineData("Story", true, "EP101", -1, "lane")]
    [InlineData("Watch", true, "EP101", -1, "lane")]
    [InlineData("Watch", true, "", -1, "home")]
    [InlineData("Play", true, "3DMaze", 1, "popup")]
    [InlineData("Play", true, "3DMaze", -1, "home")]
    [InlineData("Story", false, "EP101", 3, "home")]
    public void TheHomeButtonStepsBackWhileItServesAsBack(string zone, bool homeAsBack, string episode, int clip, string expected)
    {
        Statics.Configuration.HomeAsBack = homeAsBack;
        Session.Zone = zone;
        var menu = OpenMenu();
        // Filled in after the menu has opened, so the button's choice is tested on the record
        // alone, without clicking through to each state.
        var record = Session.Zones[zone];
        record.Episode = episode;
        record.EpisodeIndex = episode.StartsWith("EP", StringComparison.Ordinal) ? 0 : -1;
        record.ClipIndex = clip;

        menu.OnHomeButton();
        host.Step();

        // Reads from the record what the button undid: a clip index gone to -1 means the popup
        // closed, an emptied episode means the lane closed. For "EP101" with clip 3, only the clip
        // has to go for the answer to be "popup". Leaving is checked by the scene instead.
        string happened = record.ClipIndex == -1 && clip >= 0 ? "popup" : record.Episode.Length == 0 && episode.Length > 0 ? "lane" : "home";
        if (expected == "home") Assert.True(host.StepUntil(() => Scene == Statics.WorldScene, 200));
        else Assert.Equal(expected, happened);
    }

    [Fact]
    public void NothingAFingerPressesIsSmallerThan48Units()
    {
        Statics.Configuration.HomeAsBack = false;
        SetProgress(304, 304);
        Session.Zone = Session.ZoneStory;
        // Walks through the lane, a level's popup, the Play page and a game there, so that the
        // sizes are measured after all of these have been built.
        var menu = OpenMenu();
        Click(EpisodeButton("Story", "EP104"));
        Click(LevelButton(4));
        host.Step(20);
        menu.OnPageAv();
        // Two steps more than a page turn needs, so the game is opened on a page at rest.
        host.Step(12);
        menu.OnGame(Shown(Content("Play", "Lane"))[0]);
        host.Step(20);

        var buttons = Menu.SceneObject.GetComponentsInChildren<Button>();
        // Guards the check below, which would pass on an empty list.
        Assert.True(buttons.Length > 40);
        Assert.All(buttons, b => Assert.True(b.RectTransform.Rect.Width >= 48 && b.RectTransform.Rect.Height >= 48, $"{b.Name} is {b.RectTransform.Rect.Size}"));
    }

    [Fact]
    public void OpenedWithoutAShellTheMenuBuildsNothing()
    {
        // Without the shell the menu has nothing to work with, so its lists stay empty and a page
        // turn must do nothing rather than throw.
        Statics.GUIMain = null;
        SceneManager.LoadSceneAsync(MenuHomeScrollScene.Name);
        host.Step(3);
        Assert.Empty(Shown(Content("Watch", "Episodes")));
        Menu.OnPageAv();
        Assert.False(Menu.IsTurning);
    }

    [Fact]
    public void AChangeOfLanguageRetitlesThePagesAndTheLists()
    {
        OpenMenu();
        // Changed while the menu is open: titles, the popup's heading and the entries of the lists
        // must all follow without the scene being loaded again.
        Statics.LanguageChange("fr", false);
        host.Step();
        Assert.Equal(Statics.TextGet("Watch"), Part("Watch", "TitleText").GetComponent<Label>()!.Text);
        Assert.Equal(Statics.TextGet("PickGame"), Part("Story", "PopupGameTitleText").GetComponent<Label>()!.Text);
        Assert.Equal(Statics.TextGet("EP101"), EpisodeButton("Story", "EP101").Find("EpisodeText", true)!.GetComponent<Label>()!.Text);
    }
}
