/*
 * Builds the start scene's popups as object trees under a canvas, together with the test buttons
 * and the developer panel. The popup builders share one shape: make a named card, place its texts
 * and buttons, wire the clicks, then switch the card off until it is opened. The code here holds
 * no popup state: clicks are handed on to GUIMain, which does the work. GUIMain in turn reaches
 * objects by name, as its tutorial binding does with "PopupTutorial" and "Video Player", so an
 * object's name is part of the contract and the tree must exist before the binding runs.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.UI;
using Engine.Video;

namespace Stompadon;

/// <summary>The popups of the start scene: terms, age gate, settings, advanced settings, tutorial, and the hidden developer panel.</summary>
public static partial class ShellScene
{
    /// <summary>
    /// Read afresh at each click rather than captured while building, so the popups can be built
    /// before there is a GUIMain; a click while it is null does nothing.
    /// </summary>
    static GUIMain? Shell => Statics.GUIMain;

    static void AddTermsPopup(RectTransform canvas)
    {
        var (popup, frame) = Popup(canvas, "PopupTermsAndPrivacy", new Vector2(1100, 640));
        var title = UiKit.Place("Title", frame, new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(1000, 70));
        UiKit.Text(title, "", 54, UiKit.Grape, bold: true);
        string[] lines = ["MessageA", "MessageB", "MessageC", "Message1", "Message2Title", "Message2Content1", "Message2Content2", "Message2Content3"];
        // Rows step down 46 units at 44 high: the first stands at -130 and the eighth at -452. The
        // link below is placed from the bottom edge, at 640 - 150 = 490 under the top, so a ninth
        // row, at -498, would run into it.
        for (int i = 0; i < lines.Length; i++)
        {
            var rect = UiKit.Place(lines[i], frame, new Vector2(0.5f, 1), new Vector2(0, -130 - i * 46), new Vector2(1000, 44));
            UiKit.Text(rect, "", lines[i] == "Message2Title" ? 32 : 27, UiKit.Ink, bold: lines[i] == "Message2Title");
        }
        // "Read in full here" is a link to the privacy policy, drawn as one: a line of the link's blue.
        var read = UiKit.Place("Button Read in full", frame, new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(420, UiKit.MinTouchSize));
        // Invisible, but unlike the decorative fills it does not pass raycast: false, so the link
        // can be tapped over its whole touch-sized area and not just on its letters.
        UiKit.Fill(read, Color.White with { A = 0 });
        var readLink = read.SceneObject.AddComponent<Button>();
        readLink.OnClick.AddListener(() => Shell?.OnShowURL("PrivacyPolicy"));
        // The multiplication darkens the blue; alpha is then set to 1 so that the scaling cannot
        // leave the text see-through.
        UiKit.TextChild("Read in full here text", read, "", 26, (UiKit.Sky * 0.8f) with { A = 1 }, bold: true);
        UiKit.Button("Button Terms and Conditions", frame, new Vector2(0.5f, 0), new Vector2(-330, 70), new Vector2(300, 90), UiKit.Sky,
            () => Shell?.OnShowURL("TermsAndConditions"), "", "Button Terms and Conditions Text", 30, Color.White);
        UiKit.Button("Button Privacy Policy", frame, new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(300, 90), UiKit.Sky,
            () => Shell?.OnShowURL("PrivacyPolicy"), "", "Button Privacy Policy Text", 30, Color.White);
        UiKit.Button("Button Accept", frame, new Vector2(0.5f, 0), new Vector2(330, 70), new Vector2(300, 90), UiKit.Leaf,
            () => Shell?.OnAgeGate(GUIMain.GateTermsAndPrivacy), "", "Button Accept Text", 40, Color.White).FirstChoice = true;
        popup.SceneObject.SetActive(false);
    }

    static void AddAgeGate(RectTransform canvas)
    {
        var (popup, frame) = Popup(canvas, "PopupAgeGate", new Vector2(720, 660));
        var info = UiKit.Place("InformativeText", frame, new Vector2(0.5f, 1), new Vector2(0, -62), new Vector2(580, 80));
        UiKit.Text(info, "", 34, UiKit.Ink, bold: true);
        var store = UiKit.Place("DontStoreText", frame, new Vector2(0.5f, 1), new Vector2(0, -118), new Vector2(580, 36));
        UiKit.Text(store, "", 26, UiKit.Ink);
        var input = UiKit.Place("Age Input", frame, new Vector2(0.5f, 1), new Vector2(0, -180), new Vector2(300, 76));
        UiKit.Card(input, new Color(0.92f, 0.90f, 0.98f), 24, raycast: false);
        UiKit.Text(input, "", 60, UiKit.Ink, bold: true);
        // 1 2 3 / 4 5 6 / 7 8 9 / back 0 ok, as on a phone. A grown-up at a keyboard types on it:
        // the digits of the top row or the number pad, Backspace and Enter press its keys.
        for (int digit = 0; digit <= 9; digit++)
        {
            // Digits 1 to 9 take cells 0 to 8 and 0 takes cell 10, the middle of the last row.
            // Cells 9 and 11 stay free for Backspace and Confirm, placed after the loop.
            int index = digit == 0 ? 10 : digit - 1;
            // Declared inside the loop so that each key's handler keeps its own digit; a handler
            // that captured the loop variable would see 10 by the time it is pressed.
            string d = digit.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var key = KeypadKey(frame, "Button " + d, index, UiKit.Sunny, () => Shell?.OnAgeGateNumberPress(d), d);
            // Counts on both enum runs being consecutive from 0 to 9: digit 7 gives Digit7 and
            // Keypad7.
            key.ShortcutKeys = [Key.Digit0 + digit, Key.Keypad0 + digit];
            key.FirstChoice = digit == 1;
        }
        UiKit.IconButton("Button Backspace", frame, new Vector2(0.5f, 1), KeyPosition(9), 92, UiKit.Berry, ShellIcons.Back, Color.White, () => Shell?.OnAgeGateBackspace())
            .ShortcutKeys = [Key.Backspace];
        UiKit.IconButton("Button Confirm", frame, new Vector2(0.5f, 1), KeyPosition(11), 92, UiKit.Leaf, ShellIcons.Tick, Color.White, () => Shell?.OnAgeGateConfirm())
            .ShortcutKeys = [Key.Enter, Key.KeypadEnter];
        CloseButton(frame, () => Shell?.OnAgeGateClose());
        popup.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Centres the three columns on x = -130, 0 and 130, with rows 104 apart. The row comes from
    /// integer division, done before the multiplication: index 5 gives column 2 and row 1, so (130,
    /// -394), and index 11 gives (130, -602).
    /// </summary>
    static Vector2 KeyPosition(int index) => new((index % 3 - 1) * 130, -290 - index / 3 * 104);

    static Button KeypadKey(RectTransform frame, string name, int index, Color face, Action press, string label)
        => UiKit.Button(name, frame, new Vector2(0.5f, 1), KeyPosition(index), new Vector2(116, 92), face, press, label, name + " Text", 54, radius: 30);

    /// <summary>
    /// The name is the same in each popup that uses this, so a lookup has to start from the popup
    /// and not from the whole scene.
    /// </summary>
    static void CloseButton(RectTransform frame, Action close)
        => UiKit.IconButton("Button Close", frame, new Vector2(1, 1), new Vector2(-10, -10), 88, UiKit.Berry, ShellIcons.Cross, Color.White, close);

    static void AddSettings(RectTransform canvas)
    {
        var (popup, frame) = Popup(canvas, "PopupSettings", new Vector2(1000, 640));
        var title = UiKit.Place("Settings Title", frame, new Vector2(0.5f, 1), new Vector2(0, -56), new Vector2(700, 64));
        UiKit.Text(title, "", 50, UiKit.Grape, bold: true).SceneObject.AddComponent<GUILocalization>().key = "Settings";

        // The sound: a mute button and a big slider.
        var sound = UiKit.Button("Sound Button", frame, new Vector2(0.5f, 1), new Vector2(-380, -160), new Vector2(104, 104), UiKit.Sky, () => Shell?.OnMasterMute());
        sound.FirstChoice = true;
        // Both icons lie in the same area of the button and both are left active here, so showing
        // one state means hiding the other object by its name.
        foreach (var (name, icon) in new[] { ("ImageOn", ShellIcons.Speaker), ("ImageMute", ShellIcons.SpeakerMute) })
        {
            var rect = UiKit.Stretch(name, sound.RectTransform, 20);
            // Raises only the bottom edge, from an inset of 20 to 24, which moves the icon's
            // middle up by 2.
            rect.OffsetMin += new Vector2(0, 4);
            UiKit.Fill(rect, Color.White, raycast: false).Sprite = icon;
        }
        AddSlider(frame, "Sound Slider", new Vector2(70, -160), new Vector2(620, 64));

        // Clips over mobile data.
        var download = UiKit.Button("Button Download", frame, new Vector2(0.5f, 1), new Vector2(0, -290), new Vector2(860, 92), UiKit.Paper with { R = 0.93f, G = 0.92f },
            () => Shell?.OnDownloadWifiOnly(), "", "Restrict Data Download Text", 34);
        _ = download;

        // Languages.
        var language = UiKit.Place("Language Panel", frame, new Vector2(0.5f, 1), new Vector2(0, -410), new Vector2(900, 110));
        var field = UiKit.Stretch("Field", language);
        (string Code, string Name)[] languages = [("en", "English"), ("es", "Español"), ("fr", "Français"), ("ge", "Deutsch"), ("it", "Italiano")];
        for (int i = 0; i < languages.Length; i++)
        {
            var (code, word) = languages[i];
            // Subtracting 2 centres the five buttons: x runs from -352 to 352 in steps of 176,
            // leaving 12 between buttons 164 wide. A sixth language would need a new middle and
            // narrower steps. The press action is null because the handler needs the name of the
            // button being made.
            var button = UiKit.Button("Language " + code, field, new Vector2(0.5f, 0.5f), new Vector2((i - 2) * 176, 0), new Vector2(164, 84), UiKit.Sunny,
                null, word, "Language Text", 30);
            // The handler receives the whole object name, such as "Language ge", not the bare
            // code, so renaming the buttons changes what OnLanguage is given.
            string name = button.SceneObject.Name;
            button.OnClick.AddListener(() => Shell?.OnLanguage(name));
            // The negative inset lets the ring stand out 6 units on each side: 164 x 84 becomes
            // 176 x 96, the size its sprite is drawn at below. Change the button's size and the
            // sprite's numbers must follow.
            var ring = UiKit.Stretch("Selected", button.RectTransform, -6);
            // Siblings draw in order, so being first keeps the ring under the button's word.
            ring.SetAsFirstSibling();
            var ringImage = UiKit.Fill(ring, UiKit.Grape, raycast: false);
            ringImage.Sprite = UiArt.Rounded(176, 96, 48, 6);
        }

        // The links, and the advanced settings.
        (string Name, string Key, string Label)[] links = [("Button Privacy", "PrivacyPolicy", "PrivacyPolicyText"), ("Button GDPR", "GDPRPolicy", "GDPRPolicyText"), ("Button Terms", "TermsAndConditions", "TermsAndConditionsText")];
        for (int i = 0; i < links.Length; i++)
        {
            var (name, key, label) = links[i];
            // Subtracting 1.5 centres four columns, not three: the links stand at -355, -125 and
            // 105, and the right-hand end stays free for the gear at 380.
            UiKit.Button(name, frame, new Vector2(0.5f, 0), new Vector2((i - 1.5f) * 230 - 10, 70), new Vector2(214, 80), UiKit.Sky,
                () => Shell?.OnShowURL(key), "", label, 24, Color.White);
        }
        UiKit.Button("Button Rate", frame, new Vector2(0, 1), new Vector2(130, -56), new Vector2(200, 72), UiKit.Berry,
            () => Shell?.OnRate(), "", "ReviewText", 28, Color.White);
        UiKit.IconButton("Button Advanced", frame, new Vector2(0.5f, 0), new Vector2(380, 70), 84, UiKit.Grape, ShellIcons.Gear, Color.White, () => Shell?.OnAdvancedSettings());
        CloseButton(frame, () => Shell?.OnSettingsClose());
        popup.SceneObject.SetActive(false);
    }

    static void AddSlider(RectTransform parent, string name, Vector2 position, Vector2 size)
    {
        var rect = UiKit.Place(name, parent, new Vector2(0.5f, 1), position, size);
        // The track takes the touches, as the fill and the handle both switch raycasts off; the
        // Slider sits on this same object. A radius of half the height makes the ends fully round.
        UiKit.Card(rect, new Color(0.85f, 0.82f, 0.92f), size.Y / 2);
        var fillArea = UiKit.Stretch("Fill Area", rect);
        var fill = UiKit.Stretch("Fill", fillArea);
        UiKit.Card(fill, UiKit.Leaf, size.Y / 2, raycast: false);
        var handleArea = UiKit.Stretch("Handle Slide Area", rect);
        var handle = UiKit.Place("Handle", handleArea, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(size.Y + 24, 24));
        UiKit.Fill(handle, Color.White, raycast: false).Sprite = UiArt.Disc;
        var slider = rect.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        // The value is a fraction from 0 to 1. No starting value or change listener is set here.
        slider.MinValue = 0;
        slider.MaxValue = 1;
    }

    static void AddAdvancedSettings(RectTransform canvas)
    {
        var (popup, frame) = Popup(canvas, "PopupAdvancedSettings", new Vector2(900, 320));
        // Carries the same object name, label name and handler as the download button in the
        // settings popup, so the two are told apart only by the popup they are in.
        UiKit.Button("Button Download", frame, new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(760, 96), UiKit.Paper with { R = 0.93f, G = 0.92f },
            () => Shell?.OnDownloadWifiOnly(), "", "Restrict Data Download Text", 34).FirstChoice = true;
        CloseButton(frame, () => Shell?.OnAdvancedSettingsClose());
        popup.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Sets both the card's size and the clip's side margins, so that resizing the card keeps the
    /// clip's shape.
    /// </summary>
    static readonly Vector2 TutorialSize = new(900, 600);

    /// <summary>Where the how-to card's picture begins above the card's bottom edge, clear of its tick.</summary>
    const float TutorialVideoBottom = 140;

    static void AddTutorialPopup(RectTransform canvas)
    {
        var (popup, frame) = Popup(canvas, "PopupTutorial", new Vector2(TutorialSize.X, TutorialSize.Y));
        // The game's own picture, shown at once while its clip opens.
        var poster = UiKit.Stretch("Video Poster", frame, 40);
        // Replaces the even inset of 40 at the bottom left: the left edge stays at 40 while the
        // bottom rises to 140. The top and right edges keep their 40.
        poster.OffsetMin = new Vector2(40, TutorialVideoBottom);
        var posterImage = poster.SceneObject.AddComponent<Image>();
        posterImage.PreserveAspect = true;
        posterImage.RaycastTarget = false;
        // The clip fills its area edge to edge, so the area has the clip's shape: a game's picture is never stretched.
        float side = (TutorialSize.X - (TutorialSize.Y - TutorialVideoBottom - 40) * 16f / 9f) / 2;
        // Made after the poster so that it draws over it: GUIMain keeps the clip clear until its
        // first frame is ready, then brightens it in on top and switches the poster off.
        var video = UiKit.Stretch("Video Player", frame);
        // With a 600-high card the clip is 600 - 140 - 40 = 420 high and 420 * 16 / 9, about
        // 746.7, wide; half of what is left of 900 gives a margin of about 76.7 on each side.
        video.OffsetMin = new Vector2(side, TutorialVideoBottom);
        video.OffsetMax = new Vector2(-side, -40);
        // The player, the RawImage and the VideoScreen must share this one object, because GUIMain
        // finds the player by the object's name and gets the other two from it.
        video.SceneObject.AddComponent<VideoPlayerComponent>();
        video.SceneObject.AddComponent<ClipSoundLevel>();
        video.SceneObject.AddComponent<RawImage>().RaycastTarget = false;
        video.SceneObject.AddComponent<VideoScreen>();
        UiKit.IconButton("Button Close", frame, new Vector2(0.5f, 0), new Vector2(0, 72), 104, UiKit.Leaf, ShellIcons.Tick, Color.White, () => Shell?.OnTutorialClose());
        // The card must start inactive: GUIMain opens a clip ahead of time only while the popup is
        // off, and skips that step once it is active.
        popup.SceneObject.SetActive(false);
    }

    /// <summary>The ad and review test buttons; the shell removes them unless the configuration keeps them.</summary>
    static void AddTestButtons(RectTransform main)
    {
        UiKit.Button("Button AD", main, new Vector2(1, 0), new Vector2(-90, 60), new Vector2(140, 72), UiKit.Grape, () => Shell?.OnAD(), "AD", fontSize: 26, textColor: Color.White);
        UiKit.Button("Button Review", main, new Vector2(1, 0), new Vector2(-250, 60), new Vector2(160, 72), UiKit.Grape, () => Shell?.OnReview(), "Review", fontSize: 26, textColor: Color.White);
    }

    /// <summary>The hidden developer panel: its first child is the template of a game button.</summary>
    static void AddDeveloperGames(RectTransform canvas)
    {
        var games = UiKit.Place("Games", canvas, new Vector2(0, 0), new Vector2(140, 200), new Vector2(260, 360));
        games.SceneObject.AddComponent<CanvasGroup>();
        var layout = games.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 8;
        // Has no press action of its own, so a button made from it needs its handler added.
        var template = UiKit.Button("Game Template", games, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(240, 56), UiKit.Paper, null);
        // Moved to the front so that the label is the button's child 0, ahead of anything the
        // button was built with.
        UiKit.TextChild("Text", template.RectTransform, "", 26, UiKit.Ink).RectTransform.SetAsFirstSibling();
        template.SceneObject.SetActive(false);
    }
}
