/*
 * Pins down the text format of the save store from both sides: values go in through SetValue or
 * SetObject, the raw text is looked up in the store's dataList, and the typed getters turn texts
 * back into values or fall back to a default. xUnit makes a new instance of the class for each
 * test case, so the constructor starts a fresh SaveWorld and Dispose closes it, and keys reused
 * between tests do not meet. Tests of unreadable texts plant them through SetValue with a string,
 * then read with a default that a successful read would not give.
 */
using System.Globalization;
using Brickyard.Engine.Logging;
using static Brickyard.Game.PersistenceController;

namespace Brickyard.Game.Tests.Foundation;

/// <summary>The texts each kind of value is saved as, and what the typed readers make of saved texts.</summary>
public sealed class SaveValueTests : IDisposable
{
    private readonly SaveWorld w = new();

    /// <summary>
    /// Loading the scene creates the PersistenceController that Store reaches through its static
    /// Instance, so this has to run before any test body touches the store.
    /// </summary>
    public SaveValueTests() => w.Start();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Single throws when the key is absent or has two entries, so each use also proves that the
    /// key was stored exactly once.
    /// </summary>
    private string TextOf(string key) => w.Store.dataList.Single(e => e.key == key).value!;

    /// <summary>
    /// Floats keep seven significant digits and doubles fifteen, so some texts are shorter than the
    /// value: 16777216f becomes 1.677722E+07, which reads back as 16777220. Dates carry seven
    /// fraction digits, one per tick of 100 ns, and end in Z only when their kind is Utc. Changing
    /// a text here means changing how existing saves are written.
    /// </summary>
    public static TheoryData<object, string> ValueTexts() => new()
    {
        { true, "True" },
        { false, "False" },
        { 35, "35" },
        { -1234567, "-1234567" },
        { 35f, "35" },
        { 35.5f, "35.5" },
        { 1.3f, "1.3" },
        { 0.1f, "0.1" },
        { 9999999f, "9999999" },
        { 1e7f, "1E+07" },
        { 16777216f, "1.677722E+07" },
        { 0.0001f, "0.0001" },
        { 0.00001f, "1E-05" },
        { 1.0 / 3.0, "0.333333333333333" },
        { 123456789012345.0, "123456789012345" },
        { 1e15, "1E+15" },
        { 18446744073709551615UL, "18446744073709551615" },
        { "a text", "a text" },
        { new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc).AddTicks(1234567), "2026-03-04T05:06:07.1234567Z" },
        { new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Unspecified), "2026-03-04T05:06:07.0000000" },
    };

    [Theory]
    [MemberData(nameof(ValueTexts))]
    public void EachKindOfValueIsStoredAsItsText(object value, string text)
    {
        w.Store.SetValue("k", value);
        Assert.Equal(text, TextOf("k"));
    }

    [Fact]
    public void TextsReadBackAsTheirOwnKind()
    {
        // These values survive the shortened number texts exactly, for example 1e7f as 1E+07. The
        // unsigned value is the largest ulong, which a reader going through long or double would
        // overflow or round.
        var s = w.Store;
        s.SetValue("b", true);
        s.SetValue("i", -42);
        s.SetValue("f", 1e7f);
        s.SetValue("d", 0.1);
        s.SetValue("u", 18446744073709551615UL);
        Assert.True(s.GetBoolValue("b"));
        Assert.Equal(-42, s.GetIntValue("i"));
        Assert.Equal(1e7f, s.GetFloatValue("f"));
        Assert.Equal(0.1, s.GetDoubleValue("d"));
        Assert.Equal(18446744073709551615UL, s.GetULongValue("u"));
    }

    [Theory]
    [InlineData(" true ", true)]
    [InlineData("FALSE", false)]
    [InlineData("tRuE", true)]
    public void BooleansReadInAnyLetterCase(string text, bool expected)
    {
        w.Store.SetValue("b", text);
        // The default is the opposite of the expected answer, so a text that failed to parse could
        // not pass by luck.
        Assert.Equal(expected, w.Store.GetBoolValue("b", !expected));
    }

    [Fact]
    public void AWholeFloatReadsAsAnIntegerButAFractionGivesTheDefault()
    {
        w.Store.SetValue("whole", 35f);
        w.Store.SetValue("half", 35.5f);
        // 35f is stored as 35, with no decimal point, so the integer reader takes it. 35.5 is
        // refused rather than rounded or cut, and the value stays readable as a float.
        Assert.Equal(35, w.Store.GetIntValue("whole", -1));
        Assert.Equal(-1, w.Store.GetIntValue("half", -1));
        Assert.Equal(35.5f, w.Store.GetFloatValue("half"));
    }

    [Theory]
    [InlineData(" +12 ", 12)]
    [InlineData("-7", -7)]
    [InlineData("1,000", -1)]
    [InlineData("12abc", -1)]
    [InlineData("", -1)]
    [InlineData("2147483648", -1)]
    public void IntegerReadsAcceptOnlyDigitsWithOneSign(string text, int expected)
    {
        // Spaces around the number and a leading sign are accepted; group commas and trailing
        // letters are not. 2147483648 is one more than int.MaxValue and gives the default instead
        // of wrapping round to a negative number.
        w.Store.SetValue("i", text);
        Assert.Equal(expected, w.Store.GetIntValue("i", -1));
    }

    [Theory]
    [InlineData("1,234.5", 1234.5f)]
    [InlineData(" -2.5E+01 ", -25f)]
    [InlineData("1E+07", 1e7f)]
    [InlineData("abc", 9f)]
    [InlineData("1e400", 9f)]
    [InlineData("-1e39", 9f)]
    [InlineData("Infinity", 9f)]
    [InlineData("NaN", 9f)]
    public void FloatReadsAcceptGroupsSignsAndExponents(string text, float expected)
    {
        // The default of 9 covers texts beyond the float range of about 3.4E+38, such as -1e39, as
        // well as the spelled-out Infinity and NaN, so none of these texts brings a non-finite
        // number into the game.
        w.Store.SetValue("f", text);
        Assert.Equal(expected, w.Store.GetFloatValue("f", 9f));
    }

    [Fact]
    public void NegativeTextsAreNotUnsigned()
    {
        w.Store.SetValue("u", "-1");
        Assert.Equal(5UL, w.Store.GetULongValue("u", 5));
        // Minus zero equals zero, yet the sign alone is enough for refusal: the result is the
        // default 5, not 0.
        w.Store.SetValue("u", "-0");
        Assert.Equal(5UL, w.Store.GetULongValue("u", 5));
    }

    [Fact]
    public void AKeyNeverStoredGivesEveryDefault()
    {
        var s = w.Store;
        // Without a default argument the numbers fall back to zero, the flag to false and the date
        // to DateTime.MinValue, while the string, the nullable date and the record give null.
        Assert.Equal(0, s.GetIntValue("none"));
        Assert.False(s.GetBoolValue("none"));
        Assert.Equal(0f, s.GetFloatValue("none"));
        Assert.Equal(0d, s.GetDoubleValue("none"));
        Assert.Equal(0UL, s.GetULongValue("none"));
        Assert.Null(s.GetStringValue("none"));
        Assert.Equal(DateTime.MinValue, s.GetDateTimeValue("none"));
        Assert.Null(s.GetDateTimeValueOrNull("none"));
        Assert.Null(s.GetObject<SampleRecord>("none"));
        Assert.False(s.HasValue("none"));
        Assert.Equal(7, s.GetIntValue("none", 7));
    }

    [Fact]
    public void RoundTripDateTimesKeepTheirKind()
    {
        // The 42 extra ticks are 4.2 microseconds, which a text cut to milliseconds would lose.
        // DateTime equality compares ticks and ignores the kind, hence the separate check of Kind.
        var utc = new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc).AddTicks(42);
        w.Store.SetValue("utc", utc);
        var back = w.Store.GetDateTimeValue("utc");
        Assert.Equal(utc, back);
        Assert.Equal(DateTimeKind.Utc, back.Kind);

        var plain = new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Unspecified);
        w.Store.SetValue("plain", plain);
        Assert.Equal(DateTimeKind.Unspecified, w.Store.GetDateTimeValue("plain").Kind);

        // An offset is turned into the machine's local time: 05:06:07 at +02:00 is 03:06:07 UTC.
        // Comparing in UTC keeps the test independent of the time zone it runs in.
        w.Store.SetValue("offset", "2026-03-04T05:06:07.0000000+02:00");
        var local = w.Store.GetDateTimeValue("offset");
        Assert.Equal(DateTimeKind.Local, local.Kind);
        Assert.Equal(new DateTime(2026, 3, 4, 3, 6, 7, DateTimeKind.Utc), local.ToUniversalTime());
    }

    [Theory]
    [InlineData("2026-03-04T05:06:07.123Z")]
    [InlineData("2026-03-04T05:06:07Z")]
    [InlineData("2026-03-04 05:06:07")]
    [InlineData("03/04/2026 05:06:07")]
    public void ExactDateReadsRejectOtherFormsThatTheLenientReadAccepts(string text)
    {
        // The exact reader wants the stored form with all seven fraction digits, so even a valid
        // ISO text with three is refused. The lenient reader is checked by year only, because zone
        // conversion may move the hour and day but cannot move early March into another year.
        w.Store.SetValue("t", text);
        var fallback = new DateTime(2000, 1, 1);
        Assert.Equal(fallback, w.Store.GetDateTimeValue("t", fallback));
        Assert.Equal(DateTime.MinValue, w.Store.GetDateTimeValue("t"));
        Assert.NotEqual(fallback, w.Store.GetDateTime("t", fallback));
        Assert.Equal(2026, w.Store.GetDateTime("t", fallback).Year);
    }

    [Fact]
    public void LenientDateReadsGiveLocalTimeForZoneSuffixes()
    {
        // The exact reader would keep this text as Utc; the lenient one converts it to local time,
        // so the two are not interchangeable for the same key.
        w.Store.SetValue("t", "2026-03-04T05:06:07.0000000Z");
        Assert.Equal(DateTimeKind.Local, w.Store.GetDateTime("t", default).Kind);
        w.Store.SetValue("t", "not a date");
        Assert.Equal(new DateTime(1999, 1, 1), w.Store.GetDateTime("t", new DateTime(1999, 1, 1)));
    }

    [Fact]
    public void StoringAKeyAgainKeepsOneEntryInItsFirstPlace()
    {
        var s = w.Store;
        // The second write to a changes its entry in place; removing and adding it again would
        // give the order b, a.
        s.SetValue("a", 1);
        s.SetValue("b", 2);
        s.SetValue("a", 3);
        Assert.Equal(new[] { "a", "b" }, s.dataList.Select(e => e.key));
        Assert.Equal(3, s.GetIntValue("a"));
    }

    [Fact]
    public void KeysAreCaseSensitive()
    {
        w.Store.SetValue("Energy", 5);
        Assert.False(w.Store.HasValue("energy"));
        Assert.Equal(0, w.Store.GetIntValue("energy"));
    }

    [Fact]
    public void SetValueReportsTheStoredText()
    {
        var seen = new List<(string, string)>();
        // The callback receives the text that was stored, not the float that was passed in, and
        // runs once per write.
        w.Store.OnDataValueChanged = (k, v) => seen.Add((k, v));
        w.Store.SetValue("x", 2.5f);
        Assert.Equal(new[] { ("x", "2.5") }, seen);
    }

    [Fact]
    public void RecordsAreStoredAsTheirJsonText()
    {
        w.Store.SetObject("rec", new SampleRecord { name = "a+b<c>&é", count = 3, share = 0.5f });
        Assert.Equal("{\"name\":\"a+b<c>&é\",\"count\":3,\"share\":0.5}", TextOf("rec"));
        var back = w.Store.GetObject<SampleRecord>("rec")!;
        Assert.Equal("a+b<c>&é", back.name);
        Assert.Equal(3, back.count);
    }

    [Fact]
    public void AnUnreadableRecordGivesNoneAndAWarningNamingTheKey()
    {
        using var log = Log.Capture();
        w.Store.SetValue("rec", "{broken");
        Assert.Null(w.Store.GetObject<SampleRecord>("rec"));
        Assert.True(log.Contains("'rec'", LogLevel.Warning));
        w.Store.SetValue("rec", "");
        Assert.Null(w.Store.GetObject<SampleRecord>("rec"));
    }

    [Fact]
    public void AWrongKindOfTextGivesTheDefaultSaysSoOnceAndIsKept()
    {
        using var log = Log.Capture();
        w.Store.SetValue("energy", "abc");
        Assert.Equal(200, w.Store.GetIntValue("energy", 200));
        Assert.Equal(200, w.Store.GetIntValue("energy", 200));
        // Two failed reads leave a single warning that names both the key and the bad text.
        // Falling back does not overwrite the entry, so the text still reaches the disk unchanged.
        Assert.Single(log.Warnings, e => e.Text.Contains("'energy'") && e.Text.Contains("abc"));
        w.Store.SaveToPreferences();
        Assert.Contains("{\"key\":\"energy\",\"value\":\"abc\"}", w.SavedTextOnDisk());
    }

    [Fact]
    public void VectorsAreStoredAsJsonAndBadOnesGiveTheDefault()
    {
        using var log = Log.Capture();
        w.Store.SetValue("v", new System.Numerics.Vector3(1, 2.5f, -3));
        Assert.Equal("{\"x\":1,\"y\":2.5,\"z\":-3}", TextOf("v"));
        Assert.Equal(new System.Numerics.Vector3(1, 2.5f, -3), w.Store.GetVector3Value("v"));
        // This is valid JSON but an array instead of an object with x, y and z. It gives the
        // default and is logged as Info, not as a warning.
        w.Store.SetValue("v", "[1,2]");
        Assert.Equal(System.Numerics.Vector3.One, w.Store.GetVector3Value("v", System.Numerics.Vector3.One));
        Assert.True(log.Contains("'v'", LogLevel.Info));
    }

    [Fact]
    public void RemoveValueRemovesEveryEntryOfTheKey()
    {
        // Adding to dataList directly bypasses SetValue, which keeps one entry per key. Reads take
        // the first duplicate, and removing only that one would bring the second back to light.
        w.Store.dataList.Add(new KeyValueEntry("dup", "1"));
        w.Store.dataList.Add(new KeyValueEntry("dup", "2"));
        Assert.Equal(1, w.Store.GetIntValue("dup"));
        w.Store.RemoveValue("dup");
        Assert.False(w.Store.HasValue("dup"));
    }

    [Fact]
    public void TextsDoNotDependOnTheThreadCulture()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // German swaps the roles of comma and point: a culture-bound write would give 1234,5,
            // and a culture-bound read could take the point for a group mark and give 12345. The
            // read is checked before the culture is put back.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            w.Store.SetValue("f", 1234.5f);
            Assert.Equal("1234.5", TextOf("f"));
            Assert.Equal(1234.5f, w.Store.GetFloatValue("f"));
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    /// <summary>
    /// Its public fields are what gets serialized, and their names are the JSON keys the record
    /// test spells out, so renaming or reordering them changes the expected text.
    /// </summary>
    public sealed class SampleRecord
    {
        public string name = "";
        public int count;
        public float share;
    }
}
