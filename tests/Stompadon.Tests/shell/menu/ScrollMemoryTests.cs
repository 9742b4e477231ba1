using System.Numerics;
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
        host.Step();
        Click(EpisodeButton("Watch", "EP104"));
        host.Step();
        Content("Watch", "Lane").AnchoredPosition = new Vector2(-600, 0);
        host.Step();
        Assert.Equal(700, Session.Zones["Watch"].VerticalPos);
        Assert.Equal(-600, Session.Zones["Watch"].HorizontalPos[4]);

        Menu.PlayGame("Build");
        Assert.True(host.StepUntil(() => Scene == "GameBuild", 200));
        shell.GoHome();
        Assert.True(host.StepUntil(() => Scene == MenuHomeScrollScene.Name, 200));
        host.Step(2);

        Assert.Equal(-600, Content("Watch", "Lane").AnchoredPosition.X);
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
        Menu.OnPageAv();
        host.Step(12);
        Content("Watch", "Episodes").AnchoredPosition = new Vector2(0, 400);
        host.Step();
        Session.Save();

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
        Assert.Equal(500, Session.Zones["Watch"].VerticalPos);
        Assert.Equal(0, Session.Zones["Play"].VerticalPos);
    }

    [Fact]
    public void AnEpisodeWithoutAScrollEntryOpensAndKeepsNoPosition()
    {
        Statics.EpisodeNames!.Add("EP1100");
        Session.Zone = Session.ZoneWatch;
        OpenMenu();
        Click(EpisodeButton("Watch", "EP1100"));
        host.Step();
        Content("Watch", "Lane").AnchoredPosition = new Vector2(-300, 0);
        host.Step(3);

        Assert.Equal(99, Session.Zones["Watch"].EpisodeIndex);
        Assert.All(Session.Zones["Watch"].HorizontalPos, x => Assert.Equal(0, x));
        Assert.DoesNotContain(log.Lines, l => l.Level == Engine.Core.Log.Level.Error);
    }

    [Fact]
    public void AnEpisodeNameWithoutANumberOpensNothing()
    {
        Statics.EpisodeNames!.Add("Bonus");
        Session.Zone = Session.ZoneStory;
        OpenMenu();
        Click(EpisodeButton("Story", "Bonus"));
        host.Step();
        Assert.Equal("", Session.Zones["Story"].Episode);
        Assert.Contains(log.Texts, t => t.Contains("\"Bonus\"", StringComparison.Ordinal));
    }
}
