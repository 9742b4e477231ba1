using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Hosting;

public class HeadlessHostTests
{
    public HeadlessHostTests() => Log.WriteToConsole = false;

    sealed class Idle : Component;

    [Fact]
    public void ANewHostStartsFromACleanEngine()
    {
        var first = new HeadlessHost();
        var old = new SceneObject("Old");
        old.AddComponent<Idle>().StartRoutine(Forever());
        SceneManager.Register("Level", _ => { });
        SceneObject.KeepAcrossSceneLoads(new SceneObject("Kept"));
        Time.TimeScale = 0.5f;
        first.Step(10);
        bool posted = false;
        MainThread.Post(() => posted = true);

        var second = new HeadlessHost();
        second.Step();

        Assert.True(old.IsDestroyed);
        Assert.Null(SceneObject.Find("Old"));
        Assert.Null(SceneObject.Find("Kept"));
        Assert.Equal(0, SceneManager.BuildSceneCount);
        Assert.Equal(1, Time.TimeScale);
        Assert.Equal(1, Time.FrameCount);
        Assert.Equal(1f / 60f, Time.GameTime, 6);
        Assert.False(posted);
        Assert.Equal(1, second.Frame);
    }

    static System.Collections.IEnumerator Forever()
    {
        while (true) yield return null;
    }

    [Fact]
    public void StepSecondsAndStepUntil()
    {
        var host = new HeadlessHost(0.1f);
        host.StepSeconds(1);
        Assert.Equal(10, host.Frame);

        Assert.True(host.StepUntil(() => Time.GameTime >= 1.5f, 100));
        Assert.Equal(15, host.Frame);
        Assert.False(host.StepUntil(() => false, 3));
        Assert.Equal(18, host.Frame);
    }

    [Fact]
    public void ScriptedInputRunsBeforeEachFrame()
    {
        var host = new HeadlessHost();
        var frames = new List<int>();
        host.BeforeFrame = () => frames.Add(Time.FrameCount);
        host.Step(3);
        Assert.Equal([0, 1, 2], frames);
    }
}
