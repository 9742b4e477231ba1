using Engine.Content;
using Engine.Core;
using Engine.Rendering;

namespace Stompadon;

/// <summary>
/// The catalogue's pictures as sprites, by content key. A picture is loaded the first time it is
/// asked for and kept for the run; until it has loaded there is no sprite. Each picture that
/// arrives refreshes the menus once (as a catalogue entry does), coalesced to one refresh per
/// frame, so buttons built before their pictures came get them.
/// </summary>
internal static class CatalogueSprites
{
    // Each engine context (each host) refreshes its own sprites.
    sealed class PerEngine
    {
        public readonly Dictionary<string, ContentHandle<Texture2D>> loading = new(StringComparer.Ordinal);
        public readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
        public bool refreshPosted;
    }

    static readonly ContextLocal<PerEngine> perEngine = new(static () => new PerEngine());

    static Dictionary<string, ContentHandle<Texture2D>> loading => perEngine.Value.loading;
    static Dictionary<string, Sprite> sprites => perEngine.Value.sprites;
    static ref bool refreshPosted => ref perEngine.Value.refreshPosted;

    static CatalogueSprites()
    {
        ContentSystem.RegisterDecoder(DecodePng, anyThread: true);
        // A reset starts the content system afresh, so loads of the old one will never end.
        EngineState.AddResetHandler(Clear);
    }

    /// <summary>The sprite of the picture under <paramref name="key"/>; none while it loads, when it failed, or for no key.</summary>
    public static Sprite? Get(string? key)
    {
        if (string.IsNullOrEmpty(key)) return null;
        if (sprites.TryGetValue(key, out var sprite)) return sprite;
        if (!loading.ContainsKey(key))
        {
            var handle = ContentSystem.LoadAsync<Texture2D>(key);
            loading[key] = handle;
            handle.Completed += Loaded;
        }
        return null;
    }

    public static void Clear()
    {
        foreach (var handle in loading.Values) handle.Completed -= Loaded;
        loading.Clear();
        sprites.Clear();
        refreshPosted = false;
    }

    static void Loaded(ContentHandle<Texture2D> handle)
    {
        if (!loading.TryGetValue(handle.Key, out var current) || current != handle) return;
        loading.Remove(handle.Key);
        // A failed picture is asked for again the next time a menu wants it.
        if (handle.Status != ContentStatus.Succeeded || handle.Result is not { } texture)
        {
            Log.Warning($"[Gorvax] Picture \"{handle.Key}\" could not be loaded: {handle.Error}");
            return;
        }
        texture.Name = handle.Key;
        var sprite = Sprite.Create(texture);
        sprite.Name = handle.Key;
        sprites[handle.Key] = sprite;
        if (refreshPosted) return;
        refreshPosted = true;
        MainThread.Post(() =>
        {
            if (!refreshPosted) return;
            refreshPosted = false;
            Statics.UpdateMenu();
        });
    }

    static Texture2D DecodePng(byte[] bytes)
    {
        var image = Png.Decode(bytes);
        var texture = new Texture2D(image.Width, image.Height, image.HasAlpha ? TextureFormat.RGBA32 : TextureFormat.RGB24);
        texture.SetPixels32(image.Pixels);
        texture.Apply();
        return texture;
    }
}
