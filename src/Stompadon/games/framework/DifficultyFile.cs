using System.Numerics;
using System.Reflection;
using Engine.Core;
using Engine.Maths;

namespace Stompadon;

/// <summary>
/// Reads a game's difficulty asset (or another data asset of plain fields, from another folder
/// under "assets"): a text map packed under "assets/difficulty" whose root holds
/// one key per public field of the asset type (numbers, flags, enumerations by number, vectors as one child per
/// component, and lists of vectors as one child per vector). A missing file keeps the type's defaults and a missing key keeps its field's
/// default, each with a warning, so a damaged asset still plays.
/// </summary>
public static class DifficultyFile
{
    public const string DefaultFolder = "difficulty";

    public static string PackedPath(string name, string folder = DefaultFolder) => Path.Combine(AppContext.BaseDirectory, "assets", folder, name + ".txt");

    /// <summary>A game's easy and hard assets (<paramref name="name"/> + "Easy" and + "Hard"), checked to make a playable pair.</summary>
    public static (T easy, T hard) LoadPair<T>(string name) where T : IDifficultyPair<T>, new()
        => Difficulty.Checked(Load<T>(name + "Easy"), Load<T>(name + "Hard"));

    public static T Load<T>(string name, string folder = DefaultFolder) where T : new()
    {
        var asset = new T();
        string text = DurableFile.ReadAllTextOrEmpty(PackedPath(name, folder), TextMap.MaxFileBytes);
        if (!TextMapDocument.IsWhole(text, name))
        {
            Log.Warning($"Difficulty asset \"{name}\" is missing or broken; the game plays with its defaults");
            return asset;
        }
        var root = new TextMap("", text) / name;
        foreach (var field in typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!root.Has(field.Name))
            {
                Log.Warning($"Difficulty asset \"{name}\" has no \"{field.Name}\"; it keeps its default");
                continue;
            }
            var node = root / field.Name;
            object? value = field.FieldType switch
            {
                var t when t == typeof(float) => (float)node[0],
                var t when t == typeof(int) => (int)node[0],
                var t when t == typeof(bool) => (bool)node[0],
                var t when t.IsEnum => Enum.ToObject(t, (int)node[0]),
                var t when t == typeof(Vector2) => TextMapValues.Vector2_FromTextMap(node),
                var t when t == typeof(Vector2Int) => TextMapValues.Vector2Int_FromTextMap(node),
                var t when t == typeof(Vector3) => TextMapValues.Vector3_FromTextMap(node),
                var t when t == typeof(Vector2Int[]) => Enumerable.Range(0, node.Count).Select(i => TextMapValues.Vector2Int_FromTextMap(node[i])).ToArray(),
                _ => null,
            };
            if (value is not null) field.SetValue(asset, value);
        }
        return asset;
    }
}
