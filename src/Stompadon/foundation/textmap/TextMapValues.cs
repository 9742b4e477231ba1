/*
 * Moves typed values in and out of TextMap trees by way of two families of overloads: ToTextMap
 * builds a new node, and FromTextMap and the X_FromTextMap methods read one by child position.
 * Above them sit combined forms that do either job. Serialize first asks Applies whether to go on,
 * then calls SerializeTextMap, which hands a writer and a reader to Exchange or ExchangeList.
 * Those add the new node to the caller's tree, or look the name up and read what it holds. No
 * state is kept here between calls, so writer and reader agree only through the order of the
 * components, and changing it on one side misreads stored documents.
 */
using System.Numerics;
using Engine.Maths;

namespace Stompadon;

/// <summary>
/// Typed values as text-map nodes: a value stored under a key is a node named after the key whose
/// leaf children are the value's components in a fixed order, each in its persisted form. Readers
/// take the components by position from the keyed node; a missing component, and one that is not
/// of the kind asked for, reads as the default of its kind. The mode of the combined forms is set
/// to write and clear to read, so one routine can serve both saving and loading.
/// </summary>
public static partial class TextMapValues
{
    /// <summary>
    /// Func and Action cannot take a ref parameter, so the readers that assign to the caller's
    /// variable need a delegate type of their own.
    /// </summary>
    delegate void Reader<T>(ref T value, TextMap tm);

    // ---- Writers -----------------------------------------------------------------------------

    public static TextMap ToTextMap(string value, string name) => new TextMap(name) + (value ?? "");
    /// <summary>
    /// The + operator appends the text as a leaf child and returns the node on its left, so the
    /// result is the keyed node itself and a chain of + makes siblings, not nesting.
    /// </summary>
    public static TextMap ToTextMap(bool value, string name) => new TextMap(name) + TextMapNumberForm.Format(value);
    public static TextMap ToTextMap(int value, string name) => new TextMap(name) + TextMapNumberForm.Format(value);
    public static TextMap ToTextMap(uint value, string name) => new TextMap(name) + TextMapNumberForm.Format(value);
    public static TextMap ToTextMap(long value, string name) => new TextMap(name) + TextMapNumberForm.Format(value);
    /// <summary>
    /// Format keeps 7 significant digits, so a larger float may come back slightly changed:
    /// 16777216 is stored as 1.677722E+07 and reads as 16777220. The float reader accepts the
    /// exponent.
    /// </summary>
    public static TextMap ToTextMap(float value, string name) => new TextMap(name) + TextMapNumberForm.Format(value);

    public static TextMap ToTextMap(Vector2 value, string name) =>
        new TextMap(name) + TextMapNumberForm.Format(value.X) + TextMapNumberForm.Format(value.Y);

    public static TextMap ToTextMap(Vector2Int value, string name) =>
        new TextMap(name) + TextMapNumberForm.Format(value.X) + TextMapNumberForm.Format(value.Y);

    /// <summary>
    /// For (1, 2.5, -3) under "Pos" the node is written as Pos { 1 2.5 -3 }. The components carry
    /// no names, so X, Y, Z is the order that Vector3_FromTextMap depends on.
    /// </summary>
    public static TextMap ToTextMap(Vector3 value, string name) =>
        new TextMap(name) + TextMapNumberForm.Format(value.X) + TextMapNumberForm.Format(value.Y)
            + TextMapNumberForm.Format(value.Z);

    /// <summary>
    /// W goes last, matching the fourth position that Quaternion_FromTextMap reads.
    /// </summary>
    public static TextMap ToTextMap(Quaternion value, string name) =>
        new TextMap(name) + TextMapNumberForm.Format(value.X) + TextMapNumberForm.Format(value.Y)
            + TextMapNumberForm.Format(value.Z) + TextMapNumberForm.Format(value.W);

    /// <summary>A child "Min" holding the lowest corner, then a child "Max" holding the highest.</summary>
    public static TextMap ToTextMap(Bounds value, string name)
    {
        // Each corner is a keyed node of its own, so the numbers lie one level deeper than in a
        // plain vector. The names are for the text only: the Bounds reader takes child 0 and child
        // 1, so the lowest corner has to be added first.
        var tm = new TextMap(name);
        tm.Add(ToTextMap(value.Min, "Min"));
        tm.Add(ToTextMap(value.Max, "Max"));
        return tm;
    }

    /// <summary>One child per element, in list order, each in its persisted form.</summary>
    public static TextMap ToTextMap<T>(IEnumerable<T> list, string name)
    {
        var tm = new TextMap(name);
        // Equal elements all survive: for 3, 3 the child list holds two nodes, and only the key
        // lookup keeps just the last. That is why lists are read back by walking the children and
        // not by key. A null element becomes an empty text, while a null list throws.
        foreach (var element in list) tm.Add(TextMapNumberForm.Format(element));
        return tm;
    }

    // ---- Readers (from the keyed node) ---------------------------------------------------------

    public static void FromTextMap(ref bool value, TextMap tm) => value = (bool)tm[0];
    /// <summary>
    /// The variable is assigned even when nothing is stored: tm[0] is then the shared empty node,
    /// whose text does not parse, and the conversion gives 0. Whatever the caller held before is
    /// lost, so use the overload with a defaultValue to keep a fallback.
    /// </summary>
    public static void FromTextMap(ref int value, TextMap tm) => value = (int)tm[0];
    /// <summary>
    /// A negative number does not parse as uint, so a stored -1 reads as 0 and does not wrap round
    /// to a huge value.
    /// </summary>
    public static void FromTextMap(ref uint value, TextMap tm) => value = (uint)tm[0];
    public static void FromTextMap(ref long value, TextMap tm) => value = (long)tm[0];
    public static void FromTextMap(ref float value, TextMap tm) => value = (float)tm[0];
    public static void FromTextMap(ref Vector2Int value, TextMap tm) => value = Vector2Int_FromTextMap(tm);
    public static void FromTextMap(ref Vector3 value, TextMap tm) => value = Vector3_FromTextMap(tm);
    public static void FromTextMap(ref Quaternion value, TextMap tm) => value = Quaternion_FromTextMap(tm);

    /// <summary>The corners from the first child (the lowest) and the second (the highest).</summary>
    public static void FromTextMap(ref Bounds value, TextMap tm) => value = Bounds.FromMinMax(Vector3_FromTextMap(tm[0]), Vector3_FromTextMap(tm[1]));

    /// <summary>Channels r, g, b, a as whole numbers; a missing one is 0, alpha 255.</summary>
    public static void FromTextMap(ref Color32 value, TextMap tm) => FromTextMap(ref value, tm, new Color32(0, 0, 0, 255));

    public static void FromTextMap(ref int value, TextMap tm, int defaultValue) => value = tm[0].As(defaultValue);
    /// <summary>
    /// As(string) checks only for zero length, so a value stored as an empty text, which includes a
    /// null one, comes back as defaultValue just like a missing one.
    /// </summary>
    public static void FromTextMap(ref string value, TextMap tm, string defaultValue) => value = tm[0].As(defaultValue);

    /// <summary>
    /// Each component falls back by itself: children 1 and x with the default (5, 6, 7) give (1, 6,
    /// 7).
    /// </summary>
    public static void FromTextMap(ref Vector3 value, TextMap tm, Vector3 defaultValue) =>
        value = new Vector3(tm[0].As(defaultValue.X), tm[1].As(defaultValue.Y), tm[2].As(defaultValue.Z));

    /// <summary>
    /// Channels r, g, b, a as whole numbers, each missing one taken from <paramref name="defaultValue"/>.
    /// A number beyond a byte is held at 0 or 255 instead of wrapping round (300 would be 44, a
    /// quite different colour).
    /// </summary>
    public static void FromTextMap(ref Color32 value, TextMap tm, Color32 defaultValue) =>
        value = new Color32(Channel(tm[0], defaultValue.R), Channel(tm[1], defaultValue.G), Channel(tm[2], defaultValue.B), Channel(tm[3], defaultValue.A));

    /// <summary>
    /// The clamp runs on the int, before the cast to byte could wrap: -5 gives 0 and 300 gives 255.
    /// It sees only texts that parse as int, so 12.5 or 3000000000 yields defaultValue and is not
    /// held at a limit.
    /// </summary>
    static byte Channel(TextMap component, byte defaultValue) => (byte)Math.Clamp(component.As((int)defaultValue), 0, 255);

    public static Vector2 Vector2_FromTextMap(TextMap tm) => new((float)tm[0], (float)tm[1]);
    /// <summary>
    /// The components are parsed as integers, so a fractional text such as 2.5 is not rounded but
    /// reads as 0.
    /// </summary>
    public static Vector2Int Vector2Int_FromTextMap(TextMap tm) => new((int)tm[0], (int)tm[1]);
    public static Vector3 Vector3_FromTextMap(TextMap tm) => new((float)tm[0], (float)tm[1], (float)tm[2]);
    /// <summary>
    /// With nothing stored all four components are 0, which is not the identity rotation (0, 0, 0,
    /// 1).
    /// </summary>
    public static Quaternion Quaternion_FromTextMap(TextMap tm) => new((float)tm[0], (float)tm[1], (float)tm[2], (float)tm[3]);

    // List readers append one element per child; the caller's list is not cleared first.
    public static void FromTextMap(List<string> list, TextMap tm) => AppendEach(list, tm, child => (string)child);
    public static void FromTextMap(List<int> list, TextMap tm) => AppendEach(list, tm, child => (int)child);
    public static void FromTextMap(List<uint> list, TextMap tm) => AppendEach(list, tm, child => (uint)child);
    public static void FromTextMap(List<float> list, TextMap tm) => AppendEach(list, tm, child => (float)child);
    public static void FromTextMap(List<bool> list, TextMap tm) => AppendEach(list, tm, child => (bool)child);

    /// <summary>
    /// The conversion is passed in because the cast operators of TextMap are chosen at compile time
    /// and cannot be picked by a type parameter.
    /// </summary>
    static void AppendEach<T>(List<T> list, TextMap tm, Func<TextMap, T> convert)
    {
        // A child that does not parse still adds an element, so positions are kept: children 1, x,
        // 3 read as int append 1, 0, 3. A missing key gives the shared empty node, which has no
        // children, and the list stays as it was.
        foreach (var child in tm) list.Add(convert(child));
    }

    // ---- Write or read by mode: set adds the value to tm under name, clear reads tm / name ----

    public static void SerializeTextMap(ref int value, bool mode, TextMap tm, string name) =>
        Exchange(ref value, mode, tm, name, ToTextMap, FromTextMap);

    /// <summary>
    /// The default matters only on reading and is captured by the lambda to fit the two-parameter
    /// Reader. Writing stores the value even when it equals the default.
    /// </summary>
    public static void SerializeTextMap(ref int value, bool mode, TextMap tm, string name, int defaultValue) =>
        Exchange(ref value, mode, tm, name, ToTextMap, (ref int v, TextMap t) => FromTextMap(ref v, t, defaultValue));

    public static void SerializeTextMap(ref uint value, bool mode, TextMap tm, string name) =>
        Exchange(ref value, mode, tm, name, ToTextMap, FromTextMap);

    public static void SerializeTextMap(ref float value, bool mode, TextMap tm, string name) =>
        Exchange(ref value, mode, tm, name, ToTextMap, FromTextMap);

    public static void SerializeTextMap(ref bool value, bool mode, TextMap tm, string name) =>
        Exchange(ref value, mode, tm, name, ToTextMap, FromTextMap);

    public static void SerializeTextMap(ref long value, bool mode, TextMap tm, string name) =>
        Exchange(ref value, mode, tm, name, ToTextMap, FromTextMap);

    public static void SerializeTextMap(ref Vector2Int value, bool mode, TextMap tm, string name) =>
        Exchange(ref value, mode, tm, name, ToTextMap, FromTextMap);

    public static void SerializeTextMap(ref Vector3 value, bool mode, TextMap tm, string name) =>
        Exchange(ref value, mode, tm, name, ToTextMap, FromTextMap);

    public static void SerializeTextMap(ref Vector3 value, bool mode, TextMap tm, string name, Vector3 defaultValue) =>
        Exchange(ref value, mode, tm, name, ToTextMap, (ref Vector3 v, TextMap t) => FromTextMap(ref v, t, defaultValue));

    public static void SerializeTextMap(ref Quaternion value, bool mode, TextMap tm, string name) =>
        Exchange(ref value, mode, tm, name, ToTextMap, FromTextMap);

    /// <summary>
    /// Goes through the overload with a default because the string reader exists only in that form.
    /// </summary>
    public static void SerializeTextMap(ref string value, bool mode, TextMap tm, string name) =>
        SerializeTextMap(ref value, mode, tm, name, "");

    public static void SerializeTextMap(ref string value, bool mode, TextMap tm, string name, string defaultValue) =>
        Exchange(ref value, mode, tm, name, ToTextMap, (ref string v, TextMap t) => FromTextMap(ref v, t, defaultValue));

    public static void SerializeTextMap(List<int> value, bool mode, TextMap tm, string name) =>
        ExchangeList(value, mode, tm, name, FromTextMap);

    public static void SerializeTextMap(List<uint> value, bool mode, TextMap tm, string name) =>
        ExchangeList(value, mode, tm, name, FromTextMap);

    public static void SerializeTextMap(List<float> value, bool mode, TextMap tm, string name) =>
        ExchangeList(value, mode, tm, name, FromTextMap);

    public static void SerializeTextMap(List<bool> value, bool mode, TextMap tm, string name) =>
        ExchangeList(value, mode, tm, name, FromTextMap);

    public static void SerializeTextMap(List<string> value, bool mode, TextMap tm, string name) =>
        ExchangeList(value, mode, tm, name, FromTextMap);

    // ---- As above, but a set mode writes only when needs_store is set too ---------------------
    // (a set mode with needs_store clear neither writes nor reads)

    public static void Serialize(TextMap tm, bool mode, string name, ref int value, bool needs_store)
    {
        // The arguments change order here: Serialize takes the node first and the value fourth,
        // SerializeTextMap the value first and the node third.
        if (Applies(mode, needs_store)) SerializeTextMap(ref value, mode, tm, name);
    }

    public static void Serialize(TextMap tm, bool mode, string name, ref int value, bool needs_store, int defaultValue)
    {
        // Pass the value the caller regards as not worth storing. If 5 is skipped on writing,
        // reading with defaultValue 5 restores it, whereas the overload without a default would
        // give 0.
        if (Applies(mode, needs_store)) SerializeTextMap(ref value, mode, tm, name, defaultValue);
    }

    public static void Serialize(TextMap tm, bool mode, string name, ref uint value, bool needs_store)
    {
        if (Applies(mode, needs_store)) SerializeTextMap(ref value, mode, tm, name);
    }

    public static void Serialize(TextMap tm, bool mode, string name, ref float value, bool needs_store)
    {
        if (Applies(mode, needs_store)) SerializeTextMap(ref value, mode, tm, name);
    }

    public static void Serialize(TextMap tm, bool mode, string name, ref bool value, bool needs_store)
    {
        if (Applies(mode, needs_store)) SerializeTextMap(ref value, mode, tm, name);
    }

    public static void Serialize(TextMap tm, bool mode, string name, ref long value, bool needs_store)
    {
        if (Applies(mode, needs_store)) SerializeTextMap(ref value, mode, tm, name);
    }

    public static void Serialize(TextMap tm, bool mode, string name, ref Vector2Int value, bool needs_store)
    {
        if (Applies(mode, needs_store)) SerializeTextMap(ref value, mode, tm, name);
    }

    public static void Serialize(TextMap tm, bool mode, string name, ref Vector3 value, bool needs_store)
    {
        if (Applies(mode, needs_store)) SerializeTextMap(ref value, mode, tm, name);
    }

    public static void Serialize(TextMap tm, bool mode, string name, ref Vector3 value, bool needs_store, Vector3 defaultValue)
    {
        if (Applies(mode, needs_store)) SerializeTextMap(ref value, mode, tm, name, defaultValue);
    }

    public static void Serialize(TextMap tm, bool mode, string name, ref Quaternion value, bool needs_store)
    {
        if (Applies(mode, needs_store)) SerializeTextMap(ref value, mode, tm, name);
    }

    public static void Serialize(TextMap tm, bool mode, string name, ref string value, bool needs_store)
    {
        if (Applies(mode, needs_store)) SerializeTextMap(ref value, mode, tm, name);
    }

    public static void Serialize(TextMap tm, bool mode, string name, ref string value, bool needs_store, string defaultValue)
    {
        if (Applies(mode, needs_store)) SerializeTextMap(ref value, mode, tm, name, defaultValue);
    }

    public static void Serialize(TextMap tm, bool mode, string name, List<int> value, bool needs_store)
    {
        if (Applies(mode, needs_store)) SerializeTextMap(value, mode, tm, name);
    }

    public static void Serialize(TextMap tm, bool mode, string name, List<uint> value, bool needs_store)
    {
        if (Applies(mode, needs_store)) SerializeTextMap(value, mode, tm, name);
    }

    public static void Serialize(TextMap tm, bool mode, string name, List<float> value, bool needs_store)
    {
        if (Applies(mode, needs_store)) SerializeTextMap(value, mode, tm, name);
    }

    public static void Serialize(TextMap tm, bool mode, string name, List<bool> value, bool needs_store)
    {
        if (Applies(mode, needs_store)) SerializeTextMap(value, mode, tm, name);
    }

    public static void Serialize(TextMap tm, bool mode, string name, List<string> value, bool needs_store)
    {
        if (Applies(mode, needs_store)) SerializeTextMap(value, mode, tm, name);
    }

    /// <summary>
    /// Reading ignores needs_store: mode clear is always true, and mode set is true only with
    /// needs_store. A value left out on writing is therefore still read later, and its variable is
    /// overwritten with the default.
    /// </summary>
    static bool Applies(bool mode, bool needs_store) => !mode || needs_store;

    /// <summary>
    /// T is fixed by the ref value, and that in turn selects the matching ToTextMap and FromTextMap
    /// overloads from the bare method names callers pass.
    /// </summary>
    static void Exchange<T>(ref T value, bool mode, TextMap tm, string name, Func<T, string, TextMap> write, Reader<T> read)
    {
        // Add appends and does not replace. Writing one name twice leaves both nodes in the text,
        // and tm / name finds the later one. If tm is the shared empty node of a failed lookup,
        // Add stores nothing.
        if (mode) tm.Add(write(value, name));
        else read(ref value, tm / name);
    }

    /// <summary>
    /// Only the reader is passed in: the generic ToTextMap writes a list of any element type, while
    /// the list readers are separate overloads for each type.
    /// </summary>
    static void ExchangeList<T>(List<T> value, bool mode, TextMap tm, string name, Action<List<T>, TextMap> read)
    {
        if (mode) tm.Add(ToTextMap(value, name));
        else read(value, tm / name);
    }
}
