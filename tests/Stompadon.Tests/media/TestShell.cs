using Engine.Core;
using Engine.UI;

namespace Stompadon.Tests.Media;

/// <summary>
/// A shell as its scene would hold it: the loading panel and the message popup with its frame,
/// text and OK button, the scenes "World" and "VideoPlayer" (decoded by <paramref name="decoder"/>)
/// in the build, and short click and popup sounds.
/// </summary>
public static class TestShell
{
    public const string Home = "World";

    public static GUIMain Create(FakeVideoDecoder decoder)
    {
        SceneManager.Register(Home, _ => new SceneObject("Hub"));
        SceneManager.Register(VideoPlayerScene.Name, scene => VideoPlayerScene.Build(scene, decoder));

        var root = RectTransform.CreateObject("Shell");
        root.SceneObject.AddComponent<Canvas>().SortingOrder = 10;
        var panel = RectTransform.CreateObject("LoadingPanel", root);
        panel.SceneObject.AddComponent<CanvasGroup>().Alpha = 0;
        var bar = RectTransform.CreateObject("BarFrame", panel);
        RectTransform.CreateObject("Progress Bar", bar).SceneObject.AddComponent<Image>();
        RectTransform.CreateObject("Button Cancel", bar).SceneObject.AddComponent<Button>();

        var popup = RectTransform.CreateObject("PopupMessage", root);
        popup.SceneObject.AddComponent<CanvasGroup>().Alpha = 0;
        var frame = RectTransform.CreateObject("Frame", popup);
        RectTransform.CreateObject("MessageText", frame).SceneObject.AddComponent<Label>();
        var ok = RectTransform.CreateObject("Button", frame);
        ok.SceneObject.AddComponent<Image>();
        ok.SceneObject.AddComponent<Button>();
        popup.SceneObject.SetActive(false);

        var shell = root.SceneObject.AddComponent<GUIMain>();
        shell.AudioClick = AudioTestClips.Of(5, "click");
        shell.AudioPopup = AudioTestClips.Of(5, "popup");
        return shell;
    }

    /// <summary>Steps until the shell's own first scene change (into "World") is over and its panel clear.</summary>
    public static void Settle(this GUIMain shell, Engine.Hosting.HeadlessHost host)
    {
        var panel = shell.SceneObject.Find("LoadingPanel", true)!.GetComponent<CanvasGroup>()!;
        for (int frame = 0; frame < 1000 && (shell.IsLoading || panel.Alpha > 0); frame++) host.Step();
    }

    public static SceneObject Popup(this GUIMain shell) => shell.SceneObject.Find("PopupMessage", true)!;
}
