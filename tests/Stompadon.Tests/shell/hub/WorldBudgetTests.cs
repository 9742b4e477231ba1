using Engine.Hosting;
using Engine.Rendering;

namespace Stompadon.Tests.Shell.Hub;

/// <summary>
/// What the hub may draw in a frame so that it holds 60 frames a second on software GL: the
/// whole opening, a walk through every zone and back, and the giant's passes.
/// </summary>
public sealed class WorldBudgetTests : HubTest
{
    public const int MaxVertices = 70_000;
    public const int MaxDrawCalls = 80;

    [Fact]
    public void EveryFrameOfTheHubStaysWithinItsDrawingBudget()
    {
        var worst = FrameBudget.Check(host, 50 * 11, MaxVertices, MaxDrawCalls);
        for (int zone = 0; zone < 4; zone++)
        {
            world.OnButtonLeft();
            worst = Max(worst, FrameBudget.Check(host, 50 * 3, MaxVertices, MaxDrawCalls));
        }
        Assert.True(worst.DrawCalls > 20, $"The hub drew too little to be measured: {worst}");
        Console.WriteLine($"hub worst frame: {worst}");
    }

    static RenderStats Max(RenderStats a, RenderStats b) =>
        new(Math.Max(a.DrawCalls, b.DrawCalls), Math.Max(a.Vertices, b.Vertices), Math.Max(a.Views, b.Views));
}
