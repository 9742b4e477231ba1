namespace Engine.Rendering;

/// <summary>
/// What one frame asked the graphics library to draw, counted by the pipeline whatever the
/// backend (so headless tests measure the same figures as the window): draw calls (one per
/// sub-mesh drawn per camera) and vertices, three per triangle, which is what software GL pays for.
/// </summary>
public readonly record struct RenderStats(int DrawCalls, int Vertices, int Views)
{
    public RenderStats Add(RenderStats other) => new(DrawCalls + other.DrawCalls, Vertices + other.Vertices, Views + other.Views);
}
