using Engine.Core;
using Engine.UI;
using Stompadon.Tests.Media;

namespace Stompadon.Tests.Shell.Menu;

/// <summary>
/// The zone menu over a shell, with a catalogue of 22 episodes (EP101 to EP122) and the games,
/// every game's scene a light stand-in. Only the first seven, which let the child choose a friend,
/// have a catalogue entry; their content cannot download here, so they do not open, while the
/// others open their built-in scene at once.
/// </summary>
public abstract class MenuTestBase : MediaTestBase
{
    protected readonly GUIMain shell;
    protected readonly Log.Capture log = Log.StartCapture();
    readonly CountingReviewClient reviews = new();

    protected MenuTestBase(string language = "en") : base(language)
    {
        host.FrameTime = 0.05f;
        SceneManager.Register(MenuHomeScrollScene.Name, MenuHomeScrollScene.Build);
        StandInGameScene.RegisterAll();
        shell = TestShell.Create(new FakeVideoDecoder());
        AddAgeGate(shell);
        shell.CurrentYear = () => 2026;
        shell.Settle(host);
        // After the shell's own start, which reads its (here empty) catalogue.
        FillCatalogue();
    }

    public override void Dispose()
    {
        log.Dispose();
        base.Dispose();
    }

    /// <summary>The age gate of the shell: a keypad display in a frame.</summary>
    static void AddAgeGate(GUIMain shell)
    {
        var gate = RectTransform.CreateObject("PopupAgeGate", shell.Transform);
        gate.SceneObject.AddComponent<CanvasGroup>().Alpha = 0;
        var frame = RectTransform.CreateObject("Frame", gate);
        RectTransform.CreateObject("Age Input", frame).SceneObject.AddComponent<Label>();
        gate.SceneObject.SetActive(false);
    }

    protected bool AgeGateShown => shell.SceneObject.Find("PopupAgeGate", true)!.ActiveSelf;

    /// <summary>The review requests that reached the store, through the review service of the scene open now.</summary>
    protected int ReviewRequests => reviews.Requests;

    protected void WatchReviews() => ReviewManager.Instance.Bind(reviews);

    sealed class CountingReviewClient : IReviewClient
    {
        public int Requests;

        public ReviewOperation RequestReviewFlow()
        {
            Requests++;
            var done = new ReviewOperation();
            done.Fail("not in tests");
            return done;
        }

        public ReviewOperation LaunchReviewFlow(object? reviewInfo) => new();
    }

    protected static Session Session => Statics.SessionData;

    protected static void FillCatalogue()
    {
        Statics.EpisodeNames = [.. Enumerable.Range(101, 22).Select(n => "EP" + n)];
        Statics.GameNames = [.. ContentBuilder.Inputs.BuilderInputs.Embedded.Catalogue.Games.Select(game => game.Name)];
        Statics.GamesMap = Statics.GameNames.Take(7).ToDictionary(name => name, name => new GameScriptable { Game = name, SelectableCharacter = true });
    }

    protected string Scene => SceneManager.ActiveScene.Name;

    /// <summary>Goes to the menu through the shell's loader and waits until it is there and the panel is gone.</summary>
    protected GUIMenu OpenMenu()
    {
        Session.HomeScene = MenuHomeScrollScene.Name;
        shell.GoHome();
        Assert.True(host.StepUntil(() => Scene == MenuHomeScrollScene.Name, 200));
        host.Step(25);
        return Menu;
    }

    protected static GUIMenu Menu => SceneObject.Find("Menu")!.GetComponent<GUIMenu>()!;

    protected static SceneObject Page(string zone) => SceneObject.Find(zone + "Panels")!;

    protected static SceneObject Part(string zone, string name) => Page(zone).Find(name, true)!;

    protected static RectTransform Content(string zone, string list) => RectTransform.Of(Part(zone, list).Find("Content", true)!.Transform);

    /// <summary>The shown copies under a list's content (its template is off).</summary>
    protected static List<SceneObject> Shown(RectTransform content)
        => [.. content.Transform.Children.Select(c => c.SceneObject).Where(o => o.ActiveSelf)];

    protected static SceneObject Slice(int level) => Content(Session.ZoneStory, "Lane").SceneObject.Find(MenuNames.SliceName(level), true)!;

    protected static SceneObject LevelButton(int level) => Slice(level).Find("Game Button", true)!;

    protected static SceneObject EpisodeButton(string zone, string name) => Content(zone, "Episodes").SceneObject.Find(name, true)!;

    /// <summary>Clicks a button as the event system would.</summary>
    protected static void Click(SceneObject button) => button.GetComponent<Button>()!.OnClick.Invoke();

    protected void SetProgress(int progression, int acknowledged)
    {
        Session._progression = progression;
        Session._progression_last = acknowledged;
    }

    protected bool MessageShown => shell.Popup().ActiveSelf;
}
