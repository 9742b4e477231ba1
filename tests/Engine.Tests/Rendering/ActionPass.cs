using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>An overlay pass that runs an action as its drawing and has something new to draw every frame.</summary>
internal sealed class ActionPass(Action draw) : IOverlayPass
{
    public bool Prepare() => true;

    public void Draw() => draw();
}
