using System.Globalization;

namespace Stompadon.Tests.Smoke;

/// <summary>The one device a walk uses, as a child who has only that one would.</summary>
public enum WalkDevice
{
    Keyboard,
    Mouse,
    Pad,
}

/// <summary>
/// A child's walk through the whole game, written as an input script for one device alone: a
/// first start and the terms, the hub and each zone, a clip, every game of the Play menu played
/// to its end screen (one of them played again with Retry), home, the grown-ups' gate by its
/// keypad, the settings and a language switch and back. Every step checks, from the game's own
/// state, what is on the screen; under every popup and card the keys, the pad or the mouse are
/// tried on what lies beneath, which must not change; and every step takes a picture.
/// </summary>
public sealed class ChildsWalk
{
    /// <summary>
    /// How many frames' worth of game time at sixty a second each frame of the walk is, fast-forwarded
    /// (the most a scripted run's frame takes), so that the walk fits in a test run.
    /// </summary>
    const float WalkClockRate = 3;

    /// <summary>The clip the walk plays: the first of the first episode.</summary>
    public const string Episode = "EP101", ClipKey = Episode + "_CLIP01";

    /// <summary>The game played again from its end screen with Retry: one that ends by itself quickly.</summary>
    const string RetryGame = "3DLanes";

    readonly WalkDevice device;
    readonly float walkRate;
    readonly List<string> lines = [];
    readonly List<string> shots = [];

    /// <param name="fastClock">True fast-forwards the game; false keeps the real clock throughout (for measuring frames).</param>
    public ChildsWalk(WalkDevice device, IReadOnlyList<(string Name, bool Friend)> games, bool fastClock = true)
    {
        this.device = device;
        walkRate = fastClock ? WalkClockRate : 1;
        Do($"speed {Rate(walkRate)}");
        FirstStart();
        Zone("Watch", Clip);
        Zone("Story", () => { });
        Zone("Play", () =>
        {
            for (int i = 0; i < games.Count; i++) PlayGame(games, i);
        });
        GrownUps();
        Do("quit", 30);
    }

    public IReadOnlyList<string> Lines => lines;

    /// <summary>The pictures the walk takes, one a step, in order.</summary>
    public IReadOnlyList<string> Shots => shots;

    string Name => device.ToString().ToLowerInvariant();

    static string Rate(float rate) => rate.ToString(CultureInfo.InvariantCulture);

    void Do(string line, int after = 0) => lines.Add($"+{after.ToString(CultureInfo.InvariantCulture)} {line}");

    /// <summary>A step: waits for what must be on top, then takes its picture once it has settled.</summary>
    void Step(string name, string screen, int seconds = 60, int settle = 15)
    {
        Do($"wait screen = {screen} within {seconds}");
        Shot(name, settle);
        // The picture is of the step's own screen: what comes next waits a frame.
        Do($"expect screen = {screen}", 1);
    }

    /// <summary>A picture of this step, <paramref name="after"/> frames on.</summary>
    void Shot(string name, int after)
    {
        string shot = $"walk-{Name}-{shots.Count:00}-{name}.png";
        Do($"shot {shot}", after);
        shots.Add(shot);
    }

    /// <summary>Presses a button of the screen the way this device does: Tab and Enter, a tap, or the shoulder buttons and A.</summary>
    void Press(string button)
    {
        switch (device)
        {
            case WalkDevice.Keyboard:
                Do($"repeat 8 key Tab until focus = {button} within 20");
                Do("key Enter", 2);
                break;
            case WalkDevice.Mouse:
                Do($"tapon {button}", 2);
                break;
            case WalkDevice.Pad:
                Do($"repeat 8 pad RightShoulder until focus = {button} within 20");
                Do("pad South", 2);
                break;
        }
    }

    /// <summary>
    /// What a child tries on the screen under a popup or a card: the arrows and the hub's keys, the
    /// stick, taps beside the popup's frame and the wheel. Nothing under it may change.
    /// </summary>
    void PokeUnderneath()
    {
        Do("keep underneath");
        switch (device)
        {
            case WalkDevice.Keyboard:
                foreach (string key in (string[])["Left", "Right", "A", "D", "W", "S", "Up", "Down", "Backspace"]) Do($"key {key}", 3);
                break;
            case WalkDevice.Mouse:
                Do("tap 40 700", 3);
                Do("tap 1240 700", 3);
                Do("move 640 680", 3);
                Do("scroll -3", 1);
                Do("drag 1200 650 100 650 10", 3);
                break;
            case WalkDevice.Pad:
                foreach (string button in (string[])["DPadLeft", "DPadRight", "DPadUp", "DPadDown", "West", "North"]) Do($"pad {button}", 3);
                Do("stick 1 0", 3);
                Do("stick 0 0", 10);
                break;
        }
        Do("same underneath", 20);
    }

    void FirstStart()
    {
        Step("terms", "PopupTermsAndPrivacy", seconds: 180);
        Do("expect firsttime = yes");
        PokeUnderneath();
        Press("Button Accept");
        Step("hub", "World", seconds: 20);
        // The press that accepted opened nothing under the terms.
        Do("expect scene = World", 40);
        Do("expect loading = no");
        Do("expect firsttime = no");
    }

    /// <summary>The hub walked to a zone, its menu opened, <paramref name="inside"/> done there, and home again.</summary>
    void Zone(string zone, Action inside)
    {
        Do("wait usable:ButtonRight = yes within 60");
        switch (device)
        {
            case WalkDevice.Keyboard:
                Do($"repeat 50 key Right until hub = {zone} within 60");
                break;
            case WalkDevice.Mouse:
                Do($"repeat 50 tapon ButtonRight until hub = {zone} within 60");
                break;
            case WalkDevice.Pad:
                Do("repeat 8 pad RightShoulder until focus = ButtonRight within 20");
                Do($"repeat 50 pad South until hub = {zone} within 60");
                break;
        }
        Do("wait usable:ButtonZone = yes within 20");
        Step("hub-" + zone.ToLowerInvariant(), "World");
        if (device == WalkDevice.Keyboard) Do("key Enter");
        else Press("ButtonZone");
        Step("menu-" + zone.ToLowerInvariant(), "MenuHomeScroll");
        Do($"expect zone = {zone}");
        inside();
        Home();
    }

    /// <summary>From a menu back to the hub: the back key or the home button, until the hub is up.</summary>
    void Home()
    {
        Do("wait screen = MenuHomeScroll within 30");
        switch (device)
        {
            case WalkDevice.Keyboard:
                Do("repeat 40 key Escape until scene = World within 30");
                break;
            case WalkDevice.Mouse:
                Do("repeat 40 tapon Button Home until scene = World within 30");
                break;
            case WalkDevice.Pad:
                Do("repeat 40 pad East until scene = World within 30");
                break;
        }
        Step("hub-again", "World");
    }

    /// <summary>An episode's lane in the Watch menu, its first clip played for a while, and back.</summary>
    void Clip()
    {
        Press(Episode);
        Do($"wait usable:{ClipKey} = yes within 20");
        Step("lane", "MenuHomeScroll");
        // A clip plays on the real clock: the player gives a clip that is slow to come a set time on the game's.
        Do("speed 1");
        Press(ClipKey);
        Do("wait scene = VideoPlayer within 60");
        Step("clip", "VideoPlayer", settle: 150);
        LeaveByHome();
        Do($"speed {Rate(walkRate)}", 2);
        Do("wait scene = MenuHomeScroll within 60");
        Step("back-from-clip", "MenuHomeScroll");
    }

    /// <summary>
    /// The home button of a clip or a game, which takes a second press while its hint shows: the
    /// back key or a tap, again and again until the menu is up.
    /// </summary>
    void LeaveByHome()
    {
        string press = device switch
        {
            WalkDevice.Keyboard => "key Escape",
            WalkDevice.Mouse => "tapon Button Home Game",
            _ => "pad East",
        };
        Do($"repeat 4 {press} until scene = MenuHomeScroll within 60");
    }

    /// <summary>Game <paramref name="index"/> of the Play menu: its card (two rows, column by column), its friend, its how-to card, a run to its end screen, home.</summary>
    void PlayGame(IReadOnlyList<(string Name, bool Friend)> games, int index)
    {
        var (game, friend) = games[index];
        Do("wait screen = MenuHomeScroll within 60");
        ChooseCard(game, index % 2 == 1 ? games[index - 1].Name : null);
        if (friend)
        {
            Step(game + "-friends", "PlayPanels/Popup");
            PokeUnderneath();
            Press("Kessa");
        }
        for (int run = 0; run < (game == RetryGame ? 2 : 1); run++)
        {
            Step(game + "-howto", "PopupTutorial", seconds: 90);
            PokeUnderneath();
            Press("Button Close");
            Do("wait game = playing within 60");
            Shot(game + "-play", 30);
            if (game == "Build")
            {
                // An endless builder has no end: the child builds a little and goes home.
                Build();
                break;
            }
            // Five minutes: the longest countdown, with time to spare.
            PlayToTheEnd(game, 300);
            Step(game + "-end", "WinScreen Canvas|LoseScreen Canvas", seconds: 30, settle: 60);
            PokeUnderneath();
            Press(run == 0 && game == RetryGame ? "Retry|Button Retry" : "Home|Button Home");
        }
        Do("wait scene = MenuHomeScroll within 60");
        if (friend)
        {
            // The menu comes back as it was left: with the friends to choose from, which the child closes.
            Step(game + "-back", "PlayPanels/Popup");
            Press("Button Back");
        }
        Step(game + "-list", "MenuHomeScroll");
    }

    /// <summary>The card of <paramref name="game"/>: the arrows or the D-pad along the top row (and down for the second), or the wheel and a tap.</summary>
    void ChooseCard(string game, string? above)
    {
        switch (device)
        {
            case WalkDevice.Mouse:
                Do("move 640 420");
                Do($"repeat 15 scroll -3 until usable:{game} = yes within 20");
                Do($"tapon {game}", 20);
                break;
            default:
                string right = device == WalkDevice.Keyboard ? "key Right" : "pad DPadRight";
                string down = device == WalkDevice.Keyboard ? "key Down" : "pad DPadDown";
                string enter = device == WalkDevice.Keyboard ? "key Enter" : "pad South";
                Do($"repeat 20 {right} until focus = {above ?? game} within 30");
                if (above is not null) Do(down, 20);
                Do($"expect focus = {game}", 20);
                // The ring round the card, in the card's shape.
                Shot(game + "-ring", 6);
                Do(enter, 2);
                break;
        }
    }

    /// <summary>
    /// The game played until its run ends, as simply as the device allows: most end by themselves,
    /// the rest on a wrong move, within <paramref name="seconds"/>.
    /// </summary>
    void PlayToTheEnd(string game, int seconds)
    {
        string until = $"until game = won|lost within {seconds}";
        string? play = (game, device) switch
        {
            // Forward, round the blocks, until a car comes.
            ("3DCrossing", WalkDevice.Keyboard) => "repeat 10 any " + CrossingHops(["key Up"], "key Left", "key Right", ["key Down"]),
            ("3DCrossing", WalkDevice.Pad) => "repeat 10 any " + CrossingHops(["pad DPadUp"], "pad DPadLeft", "pad DPadRight", ["pad DPadDown"]),
            // The same by taps: a tap hops toward it from the dinosaur, which stands anywhere across
            // the screen's width, so taps ahead and behind are spread across it (one tap far up in
            // the middle reads as a hop aside to a dinosaur at an edge); aside, far left and right.
            ("3DCrossing", WalkDevice.Mouse) => "repeat 10 any " + CrossingHops(["tap 200 150", "tap 640 150", "tap 1080 150"], "tap 100 480", "tap 1200 480", ["tap 300 715", "tap 640 715", "tap 980 715"]),
            // Steered hard to one side the climber misses the platforms and falls, as does the ball off its road.
            ("3DJump" or "3DRoller", WalkDevice.Keyboard) => "repeat 600 hold Left",
            ("3DJump" or "3DRoller", WalkDevice.Mouse) => "repeat 600 down 40 360",
            ("3DJump" or "3DRoller", WalkDevice.Pad) => "repeat 600 stick -1 0",
            // Always the first friend's stand: right until the tune goes elsewhere.
            ("SimonSays", WalkDevice.Mouse) => "repeat 40 tap 340 480",
            ("SimonSays", WalkDevice.Keyboard) => "repeat 40 key Space",
            ("SimonSays", WalkDevice.Pad) => "repeat 40 pad South",
            _ => null,
        };
        if (play is null) Do($"wait game = won|lost within {seconds}");
        else Do($"{play} {until}");
        // Whatever was held is let go.
        Do(device switch { WalkDevice.Keyboard => "release Left", WalkDevice.Mouse => "up", _ => "stick 0 0" });
    }

    /// <summary>
    /// The crossing's hops, drawn at random as a child's are: mostly forward, as often left as
    /// right, now and then back (each way's commands share its turns). Hops in a fixed round can
    /// circle a pocket of blocks for good (forward refused, aside, back, forward into it again) and
    /// never reach the traffic: one run in a dozen did. Drawn at random they find the way round.
    /// </summary>
    static string CrossingHops(string[] forward, string left, string right, string[] back)
    {
        var hops = new List<string>();
        void Add(string[] commands, int turns) => hops.AddRange(Enumerable.Range(0, turns).Select(i => commands[i % commands.Length]));
        Add(forward, 9);
        Add([left], 4);
        Add([right], 4);
        Add(back, 6);
        return string.Join(" ; ", hops);
    }

    /// <summary>A few parts swapped in the endless builder, then home by its home button.</summary>
    void Build()
    {
        switch (device)
        {
            case WalkDevice.Keyboard:
                // The arrows reach the drawer's tabs (they pass over the home button), Enter opens one and takes its first part.
                Do("key Down", 10);
                Do("key Enter", 10);
                Do("key Right", 20);
                Do("key Enter", 10);
                break;
            case WalkDevice.Mouse:
                Do("tap 55 215", 10);
                Do("tap 163 215", 30);
                break;
            case WalkDevice.Pad:
                Do("pad DPadDown", 10);
                Do("pad South", 10);
                Do("pad DPadRight", 20);
                Do("pad South", 10);
                break;
        }
        Do("expect scene = " + Minigames.Build.BuildScene.Name, 30);
        LeaveByHome();
    }

    /// <summary>The grown-ups' gate by its keypad, the settings, Spanish and back to English.</summary>
    void GrownUps()
    {
        Do("wait usable:Button Settings = yes within 30");
        Press("Button Settings");
        Step("gate", "PopupAgeGate");
        PokeUnderneath();
        // The top row and the number pad both type; the other devices press the keypad's buttons.
        string[] keys = ["Digit1", "Keypad9", "Digit8", "Keypad4"];
        for (int i = 0; i < keys.Length; i++)
        {
            if (device == WalkDevice.Keyboard) Do($"key {keys[i]}", 6);
            else Press("Button " + keys[i][^1]);
            // Half the year typed: the gate shows it, and the ring where a pad left it.
            if (i == 1) Shot("gate-typing", 6);
        }
        Step("settings", "PopupSettings");
        Press("Language es");
        Do("wait language = es within 10");
        Step("spanish", "PopupSettings");
        Press("Language en");
        Do("wait language = en within 10");
        Step("english", "PopupSettings");
        Press("Button Close");
        Step("hub-last", "World");
    }
}
