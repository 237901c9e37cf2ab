/*
 * Checks JsonRecord in both directions: the exact text written for an object, and what reading
 * does with good, bad and partly wrong text. Everything has a field for each supported kind, and
 * its initial values serve twice, as the source of COMPACT and as the defaults that reading must
 * leave in place when a field is missing or of the wrong kind.
 */
using System.Numerics;
using Brickyard.Engine.Serialization;

namespace Brickyard.Engine.Tests.Core;

public class JsonRecordTests
{
    /// <summary>
    /// Written as its number, so Kind.C appears as 2 in the expected text.
    /// </summary>
    public enum Kind { A, B, C }

    [Serializable]
    public sealed class Inner
    {
        public int n = 1;
    }

    [Serializable]
    public class Everything
    {
        public string text = "a\"b\\c+<&é\n";
        public int whole = -7;
        public long big = 1L << 40;
        public ulong huge = ulong.MaxValue;
        public float single = 0.1f;
        public double dbl = 1e-7;
        public bool yes = true;
        public Kind kind = Kind.C;
        public List<int> list = new() { 1, 2 };
        public string[] names = { "x" };
        public Inner inner = new();
        public List<Inner> inners = new() { new Inner { n = 2 } };
        public Vector3 v = new(1, 2.5f, -3);
        [SaveField] private int hidden = 4;
        [NonSerialized] public int skipped = 9;
        private int alsoSkipped = 8;
        /// <summary>
        /// The product is 0, so this returns hidden alone while still reading alsoSkipped.
        /// </summary>
        public int Hidden => hidden + alsoSkipped * 0;
    }

    /// <summary>
    /// Fixes the number forms, such as 1E-07 for 1e-7 and 1099511627776 for 1L &lt;&lt; 40, and
    /// shows that &lt;, &amp; and é stay unescaped.
    /// </summary>
    private const string COMPACT =
        "{\"text\":\"a\\\"b\\\\c+<&é\\n\",\"whole\":-7,\"big\":1099511627776,\"huge\":18446744073709551615,\"single\":0.1,\"dbl\":1E-07," +
        "\"yes\":true,\"kind\":2,\"list\":[1,2],\"names\":[\"x\"],\"inner\":{\"n\":1},\"inners\":[{\"n\":2}]," +
        "\"v\":{\"x\":1,\"y\":2.5,\"z\":-3},\"hidden\":4}";

    [Fact]
    public void WritesEveryKindOfFieldInDeclarationOrder()
    {
        Assert.Equal(COMPACT, JsonRecord.ToJson(new Everything()));
    }

    [Fact]
    public void IndentedFormUsesFourSpaces()
    {
        var text = JsonRecord.ToJson(new Inner(), indented: true);
        Assert.Equal("{\n    \"n\": 1\n}", text);
        var list = JsonRecord.ToJson(new Everything(), true);
        // Each level adds four spaces, so list items stand at eight.
        Assert.Contains("\n    \"list\": [\n        1,\n        2\n    ],", list);
    }

    [Fact]
    public void RoundTripGivesTheSameText()
    {
        // Values with no short decimal form; the checks below allow no tolerance, so every digit
        // needed must be written.
        var e = new Everything { single = 1f / 3f, dbl = Math.PI, text = "ünïcode ✓" };
        var json = JsonRecord.ToJson(e);
        var back = JsonRecord.FromJson<Everything>(json);
        Assert.Equal(1f / 3f, back.single);
        Assert.Equal(Math.PI, back.dbl);
        Assert.Equal(4, back.Hidden);
        Assert.Equal(json, JsonRecord.ToJson(back));
    }

    [Fact]
    public void LoneSurrogatesAreEscapedAndReadingThemDoesNotThrow()
    {
        var e = new Inner2 { s = "a\ud800b😀" };
        var json = JsonRecord.ToJson(e);
        Assert.Equal("{\"s\":\"a\\ud800b😀\"}", json);
        Assert.Equal("", JsonRecord.FromJson<Inner2>(json).s); // unreadable text keeps the default
        Assert.Equal("ok😀", JsonRecord.FromJson<Inner2>("{\"s\":\"ok😀\"}").s);
    }

    [Serializable]
    public sealed class Inner2
    {
        public string s = "";
    }

    /// <summary>
    /// The last two are well-formed JSON, but their root is not an object.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("\"text\"")]
    public void BadTextIsAClearError(string text)
    {
        Assert.Throws<JsonRecordException>(() => JsonRecord.FromJson<Inner>(text));
    }

    [Fact]
    public void WrongKindsAndMissingFieldsKeepDefaults()
    {
        // The good value stands between two wrong ones, which shows that a wrong field does not
        // end the reading.
        var back = JsonRecord.FromJson<Everything>("{\"whole\":\"abc\",\"single\":2.5,\"list\":7}");
        Assert.Equal(-7, back.whole);
        Assert.Equal(2.5f, back.single);
        Assert.Equal(new[] { 1, 2 }, back.list);
    }
}
