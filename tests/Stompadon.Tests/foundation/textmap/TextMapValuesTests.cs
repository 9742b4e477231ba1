/*
 * Checks how TextMapValues stores numbers, booleans, vectors, rotations and lists as child texts
 * of a named node and reads them back. Tests run under cultures with a decimal comma to show that
 * the stored form does not follow the device. The serialize calls handle both directions in one
 * method, with a flag or mode choosing between them, and the tests pin which direction each mode
 * means.
 */
using System.Numerics;

namespace Stompadon.Tests.Foundation.TextMaps;

public class TextMapValuesTests
{
    /// <summary>
    /// Floats keep seven significant digits. The exponent form starts below 0.0001 and once the
    /// whole part needs more than seven digits: 1234567 stays plain, while 12345678 becomes
    /// 1.234568E+07.
    /// </summary>
    public static TheoryData<string, float, string> FloatForms()
    {
        var data = new TheoryData<string, float, string>();
        foreach (string culture in new[] { "de-DE", "fr-FR", "en-US" })
        {
            data.Add(culture, 0.5f, "0.5");
            data.Add(culture, 12f, "12");
            data.Add(culture, 0.0001f, "0.0001");
            data.Add(culture, 1234567f, "1234567");
            data.Add(culture, 0.00001f, "1E-05");
            data.Add(culture, 12345678f, "1.234568E+07");
            data.Add(culture, -2.25f, "-2.25");
            data.Add(culture, 1f / 3f, "0.3333333");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(FloatForms))]
    public void FloatsHaveOneFormWhateverTheDeviceLanguage(string culture, float value, string form)
    {
        using var scope = new CultureScope(culture);
        var node = TextMapValues.ToTextMap(value, "VerticalPos");
        Assert.Equal(form, (string)node[0]);
        float read = 0;
        TextMapValues.FromTextMap(ref read, new TextMap("", node.ToString()) / "VerticalPos");
        // The result is compared with the stored form and not with the value, since digits beyond
        // the seventh are lost: 12345678 reads back as 12345680.
        Assert.Equal(float.Parse(form, System.Globalization.CultureInfo.InvariantCulture), read);
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    public void IntegersAndListsUseNoGroupingUnderAnyLanguage(string culture)
    {
        using var scope = new CultureScope(culture);
        Assert.Equal("-1234567", (string)TextMapValues.ToTextMap(-1234567, "k")[0]);
        Assert.Equal("k { 1.5 -2 1E+10 }\r\n", TextMapValues.ToTextMap(new[] { 1.5f, -2f, 1e10f }, "k").ToString());
        var position = TextMapValues.Vector3_FromTextMap(new TextMap("", "p { 1.5 -0.25 3 }") / "p");
        Assert.Equal(new Vector3(1.5f, -0.25f, 3f), position);
    }

    [Theory]
    [InlineData("True", true)]
    [InlineData("true", true)]
    [InlineData(" TRUE ", true)]
    [InlineData("False", false)]
    [InlineData("fAlSe", false)]
    public void BooleansReadInAnyLetterCase(string text, bool expected)
    {
        // Starting from the opposite value makes a read that leaves the variable untouched fail.
        bool value = !expected;
        TextMapValues.FromTextMap(ref value, new TextMap("k") + text);
        Assert.Equal(expected, value);
        Assert.Equal(expected ? "True" : "False", (string)TextMapValues.ToTextMap(expected, "IsFirstTimeUser")[0]);
    }

    [Fact]
    public void VectorsAndRotationsKeepTheirComponentOrder()
    {
        // Four different components make any swap of x, y, z and w visible. They are short enough
        // to survive seven digits, so exact equality holds below, which it would not for a third.
        var rotation = new Quaternion(0.1f, 0.2f, 0.3f, 0.9f);
        Assert.Equal("q { 0.1 0.2 0.3 0.9 }\r\n", TextMapValues.ToTextMap(rotation, "q").ToString());
        Assert.Equal(rotation, TextMapValues.Quaternion_FromTextMap(TextMapValues.ToTextMap(rotation, "q")));
        Assert.Equal(new Vector2(3, 4), TextMapValues.Vector2_FromTextMap(TextMapValues.ToTextMap(new Vector2(3, 4), "v")));
    }

    [Fact]
    public void MissingComponentsTakeTheDefaultPerComponent()
    {
        var value = Vector3.Zero;
        // Only the first component is stored, so the 7 of the default goes unused and 8 and 9 fill
        // the rest.
        TextMapValues.FromTextMap(ref value, new TextMap("p") + "5", new Vector3(7, 8, 9));
        Assert.Equal(new Vector3(5, 8, 9), value);

        int number = 3;
        // An empty node does not leave the old 3 in place: without a default the number becomes 0.
        TextMapValues.FromTextMap(ref number, TextMap.Empty());
        Assert.Equal(0, number);
        TextMapValues.FromTextMap(ref number, TextMap.Empty(), -1);
        Assert.Equal(-1, number);
    }

    [Fact]
    public void ListReadersAppend()
    {
        var list = new List<int> { 1, 2, 3 };
        // The reader does not clear the list, so a caller that wants only the stored items must
        // pass an empty one.
        TextMapValues.FromTextMap(list, new TextMap("k") + "4" + "5");
        Assert.Equal([1, 2, 3, 4, 5], list);
    }

    [Fact]
    public void SerializeWritesWithTheModeSetAndReadsWithItClear()
    {
        var tm = new TextMap("Root");
        int value = 5;
        TextMapValues.SerializeTextMap(ref value, true, tm, "Score");
        Assert.Equal(1, tm.Count);
        Assert.Equal(5, value);

        // Cleared first, so that the 5 can come only from the node.
        value = 0;
        TextMapValues.SerializeTextMap(ref value, false, tm, "Score");
        Assert.Equal(5, value);
        Assert.Equal(1, tm.Count);

        string text = "kept";
        // With the key missing, the fallback replaces the "kept" that the variable already held.
        TextMapValues.SerializeTextMap(ref text, false, tm, "Missing", "fallback");
        Assert.Equal("fallback", text);

        var names = new List<string> { "a" };
        TextMapValues.SerializeTextMap(new List<string> { "x", "y" }, true, tm, "Names");
        TextMapValues.SerializeTextMap(names, false, tm, "Names");
        Assert.Equal(["a", "x", "y"], names);
    }

    [Fact]
    public void SerializeWithNothingToStoreNeitherWritesNorReads()
    {
        var tm = new TextMap("Root", "Score { 9 }");
        int value = 5;
        // The last argument holds back writing only. "Other" is not added with false and is added
        // with true, taking the count from 1 to 2, and the final read still fetches 9 although it
        // passes false.
        TextMapValues.Serialize(tm, true, "Other", ref value, false);
        Assert.Equal(1, tm.Count);
        TextMapValues.Serialize(tm, true, "Other", ref value, true);
        Assert.Equal(2, tm.Count);
        TextMapValues.Serialize(tm, false, "Score", ref value, false);
        Assert.Equal(9, value);
    }

    [Fact]
    public void TextMapSerializeLoadWritesAndSaveReads()
    {
        var tm = new TextMap("Root");
        // The modes run against their usual sense: Load stores the given value and returns it, and
        // Save returns the stored one and ignores "other".
        Assert.Equal("hello world", TextMapSerialize.Data(tm, TextMapSerialize.Load, "hello world", "Greeting"));
        Assert.Equal(1, tm.Count);
        Assert.Equal("hello world", TextMapSerialize.Data(tm, TextMapSerialize.Save, "other", "Greeting"));
        // Mode 0 returns the given value and stores nothing. That is why the next call finds no
        // "Missing" and gives zero, not the vector passed in.
        Assert.Equal(Vector3.One, TextMapSerialize.Data(tm, 0, Vector3.One, "Missing"));
        Assert.Equal(Vector3.Zero, TextMapSerialize.Data(tm, TextMapSerialize.Save, Vector3.One, "Missing"));
        Assert.Equal("value", TextMapSerialize.XData(42));
    }
}
