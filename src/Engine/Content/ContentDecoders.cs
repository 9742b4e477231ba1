namespace Engine.Content;

/// <summary>
/// Turns verified bytes into the type a caller asked for. The audio and rendering modules add
/// their own types (sounds, textures); those decoders touch the device, so they run on the main
/// thread unless registered as safe on any thread.
/// </summary>
internal static class ContentDecoders
{
    internal sealed record Decoder(Func<byte[], object> Decode, bool AnyThread);

    static readonly Dictionary<Type, Decoder> decoders = [];

    static ContentDecoders()
    {
        Register(bytes => Engine.Net.Utf8Text.Decode(bytes), anyThread: true);
        Register(bytes => bytes, anyThread: true);
        Register(ContentBundle.FromZip, anyThread: true);
    }

    public static void Register<T>(Func<byte[], T> decode, bool anyThread) where T : notnull =>
        decoders[typeof(T)] = new Decoder(bytes => decode(bytes), anyThread);

    public static bool TryGet(Type type, out Decoder decoder) => decoders.TryGetValue(type, out decoder!);
}
