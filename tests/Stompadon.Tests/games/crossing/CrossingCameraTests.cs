using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Stompadon.Tests.Games.Crossing;

/// <summary>
/// The crossing's camera as a child sees the strip: every tree and rock on screen stands up (its
/// up axis drawn close to the screen's), and the child and the rows just ahead lie below the HUD.
/// </summary>
public sealed class CrossingCameraTests : CrossingTestBase
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(4, 3)]
    public void TreesAndRocksStandUpAndTheRowsAheadAreClearOfTheHud(int episode, int clip)
    {
        StartFromMenu(Session.ZoneStory, episode, clip);
        host.Step(30);
        var camera = Camera.Main!;
        int seen = 0;
        foreach (var blocker in Blockers(SceneManager.ActiveScene.RootObjects))
        {
            var obstacle = blocker.Transform.Parent!;
            var foot = camera.WorldToScreenPoint(obstacle.Position);
            if (foot.Z <= 0 || foot.X is < 0 or > 1280 || foot.Y is < 0 or > 720) continue;
            var head = camera.WorldToScreenPoint(obstacle.Position + obstacle.Up * 1.5f);
            // Screen y grows downwards: an upright thing's head is above its foot.
            var up = new Vector2(head.X - foot.X, foot.Y - head.Y);
            float lean = MathF.Atan2(MathF.Abs(up.X), up.Y) * 180 / MathF.PI;
            Assert.True(lean < 20, $"{obstacle.SceneObject.Name} at {obstacle.Position} (screen {foot.X:0}, {foot.Y:0}) leans {lean:0} degrees");
            seen++;
        }
        Assert.True(seen >= 5, $"Only {seen} trees and rocks on screen");
        var kid = Statics.GameActual!.Character!.Transform.Position;
        for (int ahead = 0; ahead <= 4; ahead++)
        {
            float y = camera.WorldToScreenPoint(kid + new Vector3(0, 0, ahead)).Y;
            Assert.True(y > 130, $"The row {ahead} ahead of the child is under the HUD (at {y:0} px from the top)");
        }
    }

    static IEnumerable<SceneObject> Blockers(IEnumerable<SceneObject> roots)
    {
        foreach (var root in roots)
            foreach (var t in root.GetComponentsInChildren<Transform>())
                if (t.SceneObject.Name == "Blocker" && t.SceneObject.ActiveInHierarchy && t.Parent is not null) yield return t.SceneObject;
    }
}
