using Engine.Core;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// The pictures a scene being built will show, put on the GPU in steps of its build while its
/// loading panel still shows: otherwise its first drawn frame uploads them all (the menu's
/// seventy-odd cards took 20-45 ms of one frame on a busy machine). Only what is active as built
/// is taken; what shows later is uploaded when first drawn, as before. Meshes are left to their
/// first draw: the static ones are merged after the build, and uploading them is cheap.
/// </summary>
internal static class SceneUploads
{
    /// <summary>Adds one build step per picture of <paramref name="scene"/> that a backend could upload ahead.</summary>
    public static void AddSteps(Scene scene)
    {
        var pictures = new HashSet<Texture>(ReferenceEqualityComparer.Instance);
        foreach (var root in scene.RootObjects) Gather(root, pictures);
        foreach (var picture in pictures) scene.AddBuildStep(() => RenderPipeline.Backend.Upload(picture));
    }

    static void Gather(SceneObject o, HashSet<Texture> pictures)
    {
        if (!o.ActiveSelf) return;
        foreach (var image in o.GetComponents<Image>())
            if (image.Sprite?.Texture is { } texture) pictures.Add(texture);
        foreach (var image in o.GetComponents<RawImage>())
            if (image.Texture is Texture2D texture) pictures.Add(texture);
        foreach (var renderer in o.GetComponents<Renderer>())
            foreach (var material in renderer.SharedMaterials)
                if (material?.MainTexture is Texture2D texture) pictures.Add(texture);
        var transform = o.Transform;
        for (int i = 0; i < transform.ChildCount; i++) Gather(transform.GetChild(i).SceneObject, pictures);
    }
}
