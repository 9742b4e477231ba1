using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Stompadon.Tests.Soak;

/// <summary>The soak finds what it is there to find: an exception, and a scene that stops answering.</summary>
public sealed class SoakToolTests
{
    const string Scene = "Faulty";

    static SoakOptions Faulty(Action<Scene> build) => new(Scene, 3, 3000)
    {
        RegisterScenes = () =>
        {
            BootScenes.Register();
            SceneManager.Register(Scene, build);
        },
    };

    [Fact]
    public void AButtonThatThrowsFailsTheRunAndTheReportNamesItsTap()
    {
        var result = SoakRun.Run(Faulty(_ =>
        {
            new SceneObject("EventSystem").AddComponent<EventSystem>();
            var canvas = UiKit.Canvas("Canvas", 0);
            var rect = RectTransform.CreateObject("Broken Button", canvas);
            rect.SizeDelta = new Vector2(200);
            rect.SceneObject.AddComponent<Image>();
            rect.SceneObject.AddComponent<Button>().OnClick.AddListener(() => throw new InvalidOperationException("broken on purpose"));
        }));

        Assert.NotNull(result.Failure);
        Assert.StartsWith("an exception was logged", result.Failure);
        Assert.Contains("broken on purpose", result.Failure);
        Assert.Contains("tap on \"Broken Button\"", result.Failure);
    }

    [Fact]
    public void AFrameThatNeverEndsIsReportedAsAHang()
    {
        Spinner.Release = false;
        SoakResult? result = null;
        try
        {
            // Long enough for the start scene's frames on a loaded machine; the spinner's never ends.
            // The other runs keep the generous limit: on a loaded machine the start's first frame
            // has taken over twenty seconds.
            result = SoakRun.Run(Faulty(_ => new SceneObject("Spinner").AddComponent<Spinner>()) with { FrameLimit = TimeSpan.FromSeconds(20) });
            Assert.NotNull(result.Failure);
            Assert.StartsWith("the scene stopped answering", result.Failure);
            Assert.Contains("Faulty", result.ScenesSeen);
        }
        finally
        {
            Spinner.Release = true;
            result?.AbandonedRunner?.Join();
        }
    }

    /// <summary>Spins inside its frame once Escape is pressed, until the test lets it go.</summary>
    sealed class Spinner : Component
    {
        public static volatile bool Release;

        protected override void OnFrame()
        {
            if (!Input.GetKeyDown(Key.Escape)) return;
            while (!Release) Thread.Sleep(1);
        }
    }
}
