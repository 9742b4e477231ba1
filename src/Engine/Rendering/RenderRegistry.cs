using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// The renderers, cameras and lights that are active and enabled now. Components add and
/// remove themselves as they are enabled and disabled, so the drawing code never searches the
/// scene. Cameras and lights keep the order in which they came on (it decides ties and which
/// light is the sun); renderers are sorted at drawing, so they are taken out by swapping.
/// </summary>
internal static class RenderRegistry
{
    // Each engine context draws its own renderers, cameras and lights.
    sealed class State
    {
        public readonly List<Renderer> renderers = [];
        public readonly List<Camera> Cameras = [];
        public readonly List<Light> Lights = [];
    }

    static readonly ContextLocal<State> state = new(static () => new State());

    static List<Renderer> renderers => state.Value.renderers;
    public static List<Camera> Cameras => state.Value.Cameras;
    public static List<Light> Lights => state.Value.Lights;


    static RenderRegistry()
    {
        EngineState.AddResetHandler(Clear);
    }

    public static IReadOnlyList<Renderer> Renderers => renderers;

    public static void Add(Renderer renderer)
    {
        if (renderer.registryIndex >= 0) return;
        renderer.registryIndex = renderers.Count;
        renderers.Add(renderer);
    }

    public static void Remove(Renderer renderer)
    {
        int index = renderer.registryIndex;
        if (index < 0 || index >= renderers.Count || renderers[index] != renderer) return;
        var last = renderers[^1];
        renderers[index] = last;
        last.registryIndex = index;
        renderers.RemoveAt(renderers.Count - 1);
        renderer.registryIndex = -1;
    }

    static void Clear()
    {
        foreach (var renderer in renderers) renderer.registryIndex = -1;
        renderers.Clear();
        Cameras.Clear();
        Lights.Clear();
    }
}
