using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// Turns encoded sound files into clips by their file type. WAV is read by the engine itself;
/// compressed formats (OGG, MP3) need a decoder registered by a backend, which the raylib host
/// does at start (Engine.Raylib's RaylibPlatform), so tests never load native code.
/// </summary>
public static class AudioClipDecoders
{
    public delegate AudioClip? Decoder(string name, byte[] bytes);

    static readonly Dictionary<string, Decoder> decoders = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Registers <paramref name="decoder"/> for the file type (without the dot), replacing any other.</summary>
    public static void Register(string fileType, Decoder decoder)
    {
        ArgumentNullException.ThrowIfNull(decoder);
        lock (decoders) decoders[Normalise(fileType)] = decoder;
    }

    public static bool CanDecode(string fileType)
    {
        string type = Normalise(fileType);
        if (type == "wav") return true;
        lock (decoders) return decoders.ContainsKey(type);
    }

    /// <summary>The clip encoded in <paramref name="bytes"/>, or null (with a warning) when it cannot be decoded.</summary>
    public static AudioClip? Decode(string name, byte[] bytes, string fileType)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        string type = Normalise(fileType);
        if (type == "wav") return WavReader.Read(name, bytes);
        Decoder? decoder;
        lock (decoders) decoders.TryGetValue(type, out decoder);
        if (decoder is null)
        {
            Log.Warning($"Audio clip \"{name}\" was not loaded: no decoder for \".{type}\" files");
            return null;
        }
        try
        {
            return decoder(name, bytes);
        }
        catch (Exception ex)
        {
            Log.Warning($"Audio clip \"{name}\" was not loaded: {ex.Message}");
            return null;
        }
    }

    /// <summary>Far above a sound the game plays (a minute of CD-quality WAV is ten megabytes).</summary>
    public const long MaxFileBytes = 128 * 1024 * 1024;

    /// <summary>Reads a sound file, naming the clip after the file without its extension.</summary>
    public static AudioClip? Load(string path)
    {
        string name = Path.GetFileNameWithoutExtension(path);
        var read = DurableFile.Read(path, MaxFileBytes);
        if (read.IsRead) return Decode(name, read.Bytes, Path.GetExtension(path));
        Log.Warning($"Audio clip \"{name}\" was not loaded: {(read.Status == FileReadStatus.Missing ? "there is no such file" : read.Problem)}");
        return null;
    }

    static string Normalise(string fileType) => (fileType ?? "").TrimStart('.').ToLowerInvariant();
}
