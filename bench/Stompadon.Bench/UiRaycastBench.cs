using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Hosting;
using Engine.UI;

namespace Stompadon.Bench;

/// <summary>
/// What the UI costs each frame on a menu-sized tree: a canvas with a 3-column grid of 60 episode
/// buttons (image, label) in a masked scroll view. The event system walks the tree and lays it
/// out once a frame to hit-test the pointer, and the drawing walks it again.
/// </summary>
[MemoryDiagnoser]
public class UiRaycastBench
{
    HeadlessHost host = null!;

    [GlobalSetup]
    public void SetUp()
    {
        Log.WriteToConsole = false;
        host = new HeadlessHost();
        var canvasRect = RectTransform.CreateObject("Canvas");
        canvasRect.SceneObject.AddComponent<Canvas>();
        var view = RectTransform.CreateObject("Episodes", canvasRect);
        view.SizeDelta = new Vector2(1100, 600);
        view.SceneObject.AddComponent<Image>();
        view.SceneObject.AddComponent<RectMask>();
        var content = RectTransform.CreateObject("Content", view);
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(1100, 20 * 357);
        var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(347, 347);
        grid.Spacing = new Vector2(10, 10);
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        for (int i = 0; i < 60; i++)
        {
            var button = RectTransform.CreateObject($"EP{101 + i}", content);
            button.SceneObject.AddComponent<Image>();
            button.SceneObject.AddComponent<Button>();
            var label = RectTransform.CreateObject("EpisodeTitle", button).SceneObject.AddComponent<Label>();
            label.Text = $"Episode {i + 1}";
        }
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        host.Input.PointerMove(new Vector2(700, 400));
        host.Step(3);
    }

    [Benchmark]
    public void Frame() => host.Step();

    [Benchmark]
    public bool PointerOverUI() => EventSystem.IsPointerOverUI();
}
