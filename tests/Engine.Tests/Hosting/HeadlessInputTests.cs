/*
 * Checks that input scripted on a headless host reaches components and the pointer in the intended
 * frame, and that held keys do not carry over to a new host.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using GameInput = Engine.Input.Input;

namespace Engine.Tests.Hosting;

public class HeadlessInputTests
{
    sealed class KeyWatcher : Component
    {
        public readonly List<int> SpaceDownFrames = [];

        protected internal override void OnFrame()
        {
            if (GameInput.GetKeyDown(Key.Space)) SpaceDownFrames.Add(Time.FrameCount);
        }
    }

    [Fact]
    public void ScriptedInputReachesTheGameInTheFrameItIsWrittenFor()
    {
        var host = new HeadlessHost();
        var watcher = new SceneObject("Watcher").AddComponent<KeyWatcher>();
        // Two frames pass without input, so the press falls in frame 3. The release one frame
        // later keeps it a single press.
        host.Input.Wait(2).Press(Key.Space).NextFrame().Release(Key.Space);

        host.Step(5);

        Assert.Equal([3], watcher.SpaceDownFrames);
    }

    [Fact]
    public void ATapIsAPointerDownThenUpAtItsPlace()
    {
        var host = new HeadlessHost();
        host.Input.Tap(new Vector2(100, 50));

        host.Step();
        Assert.True(Pointer.Down);
        Assert.Equal(new Vector2(100, 50), Pointer.Position);
        host.Step();
        Assert.True(Pointer.Up);
    }

    [Fact]
    public void ANewHostStartsWithNothingHeld()
    {
        var first = new HeadlessHost();
        first.Input.Press(Key.A);
        first.Step();
        Assert.True(GameInput.GetKey(Key.A));

        // Creating the host is enough to clear the key; no step is needed before reading it.
        _ = new HeadlessHost();
        Assert.False(GameInput.GetKey(Key.A));
    }
}
