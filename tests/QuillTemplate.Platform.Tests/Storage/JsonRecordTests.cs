/*
 * Pins down the JSON text that JsonRecord writes and how it reads text back into an existing
 * object. ToJson writes the record's members in a fixed order, and FromJsonOverwrite changes only
 * the members the text names. Nested records are merged in place, while arrays are replaced whole.
 * Bad text raises JsonRecordException with a line and column and leaves the record as it was,
 * which tests prove by comparing ToJson before and after. Unsupported member types are refused
 * whatever the text says.
 */
using System.Text.Json.Nodes;
using QuillTemplate.Platform.Storage;

namespace QuillTemplate.Platform.Tests.Storage;

public sealed class JsonRecordTests
{
    private const string ExampleLine =
        """{"isOffSE":false,"isOffVibration":true,"coinCount":1200,"receivedLoginBonusUserDateTime":{"year":2021,"month":3,"day":14,"hour":9,"minute":5,"second":0}}""";

    /// <summary>
    /// Builds a new record on each call, so a test may overwrite it without affecting another. Its
    /// values match ExampleLine.
    /// </summary>
    private static SampleSave Example() => new()
    {
        isOffSE = false,
        isOffVibration = true,
        coinCount = 1200,
        receivedLoginBonusUserDateTime = new SampleStamp { year = 2021, month = 3, day = 14, hour = 9, minute = 5, second = 0 },
    };

    [Fact]
    public void WritesTheSaveRecordAsTheExampleLine()
    {
        Assert.Equal(ExampleLine, JsonRecord.ToJson(Example()));
    }

    [Fact]
    public void ExampleLineRoundTripsByteForByte()
    {
        // The target starts with default values, so everything in the rewritten line must have
        // come from the text.
        var record = new SampleSave();
        JsonRecord.FromJsonOverwrite(ExampleLine, record);

        Assert.Equal(ExampleLine, JsonRecord.ToJson(record));
    }

    [Fact]
    public void ClassWideFieldsAndNonPublicStateAreLeftOut()
    {
        var json = JsonRecord.ToJson(new DerivedRecord());

        Assert.Equal("""{"label":"start","big":1,"ratio":0.5,"precise":0.25,"extra":false}""", json);
        Assert.DoesNotContain("instances", JsonRecord.ToJson(new SampleSave()), StringComparison.Ordinal);
    }

    [Fact]
    public void MissingNestedRecordIsWrittenAsNull()
    {
        var json = JsonNode.Parse(JsonRecord.ToJson(new SampleSave()))!.AsObject();

        // The indexer gives null both for a missing key and for a JSON null, so the key's presence
        // is checked separately.
        Assert.True(json.ContainsKey("receivedLoginBonusUserDateTime"));
        Assert.Null(json["receivedLoginBonusUserDateTime"]);
        Assert.Equal(["isOffSE", "isOffVibration", "coinCount", "receivedLoginBonusUserDateTime"], json.Select(p => p.Key));
    }

    [Fact]
    public void ReaderOverwritesOnlyTheMembersTheTextNames()
    {
        var record = Example();
        // Keeping the reference shows that the nested record is changed in place and not swapped
        // for a new one: only its day goes from 14 to 20.
        var stamp = record.receivedLoginBonusUserDateTime!;

        JsonRecord.FromJsonOverwrite("""{"isOffSE":true,"receivedLoginBonusUserDateTime":{"day":20}}""", record);

        Assert.True(record.isOffSE);
        Assert.True(record.isOffVibration);
        Assert.Equal(1200, record.coinCount);
        Assert.Same(stamp, record.receivedLoginBonusUserDateTime);
        Assert.Equal((2021, 3, 20, 9, 5, 0), (stamp.year, stamp.month, stamp.day, stamp.hour, stamp.minute, stamp.second));
    }

    [Fact]
    public void ReaderCreatesAMissingNestedRecordAndIgnoresUnknownMembers()
    {
        var record = new SampleSave { coinCount = 4 };

        // The unknown member holds an array with an object inside, so skipping it means passing
        // over the whole nested value. The nested record starts as null and is created, leaving
        // month at 0 because the text does not name it.
        JsonRecord.FromJsonOverwrite("""{"future":[1,{"a":2}],"receivedLoginBonusUserDateTime":{"year":1999,"unknown":"x"}}""", record);

        Assert.Equal(4, record.coinCount);
        Assert.Equal(1999, record.receivedLoginBonusUserDateTime!.year);
        Assert.Equal(0, record.receivedLoginBonusUserDateTime.month);
    }

    [Fact]
    public void ReaderTakesNullForStringsAndNestedRecords()
    {
        var save = Example();
        var mixed = new MixedRecord();

        JsonRecord.FromJsonOverwrite("""{"receivedLoginBonusUserDateTime":null}""", save);
        // 9007199254740993 is 2^53 + 1, which a double cannot hold, so the integer must not be
        // read through one. Likewise 1e-300 would become 0 as a float.
        JsonRecord.FromJsonOverwrite("""{"label":null,"big":9007199254740993,"ratio":-1.5e3,"precise":1e-300}""", mixed);

        Assert.Null(save.receivedLoginBonusUserDateTime);
        Assert.Null(mixed.label);
        Assert.Equal(9007199254740993L, mixed.big);
        Assert.Equal(-1500f, mixed.ratio);
        Assert.Equal(1e-300, mixed.precise);
    }

    [Fact]
    public void StringsWithQuotesAndNonAsciiRoundTrip()
    {
        var record = new MixedRecord { label = "セーブ \"quoted\" \\ tab\t" };
        var copy = new MixedRecord();

        JsonRecord.FromJsonOverwrite(JsonRecord.ToJson(record), copy);

        Assert.Equal(record.label, copy.label);
    }

    /// <summary>
    /// Lines and columns count from 1 and point at the offending value. In the fourth case the 3 is
    /// the 26th character, and the valid coinCount before it must not be stored either. Text that
    /// simply stops is reported one past its end: 14 characters give column 15.
    /// </summary>
    [Theory]
    [InlineData("", 1, 1, "holds no JSON at all")]
    [InlineData("save me", 1, 1, "")]
    [InlineData("[1,2]", 1, 1, "expected a JSON object, found an array")]
    [InlineData("""{"coinCount":5,"isOffSE":3}""", 1, 26, "'isOffSE' of SampleSave must be true or false, not 3")]
    [InlineData("""{"coinCount":12.5}""", 1, 14, "a 32-bit integer, not 12.5")]
    [InlineData("""{"coinCount":3000000000}""", 1, 14, "a 32-bit integer, not 3000000000")]
    [InlineData("""{"coinCount":"5"}""", 1, 14, "not a string")]
    [InlineData("""{"isOffSE":null}""", 1, 12, "not null")]
    [InlineData("{\"coinCount\":5,\n \"receivedLoginBonusUserDateTime\":{\"year\":2021,\"month\":true}}", 2, 56, "'month' of SampleStamp must be a 32-bit integer, not true")]
    [InlineData("""{"receivedLoginBonusUserDateTime":7}""", 1, 35, "a SampleStamp object or null, not 7")]
    [InlineData("""{"coinCount":5,}""", 1, 16, "a comma stands before the closing bracket")]
    [InlineData("""{"coinCount":5} {}""", 1, 17, "there is more text after the end of the data")]
    [InlineData("""{"coinCount":5""", 1, 15, "invalid end of a number")]
    public void BadTextIsAnErrorWithItsPositionAndChangesNothing(string json, int line, int column, string problem)
    {
        var record = Example();
        var before = JsonRecord.ToJson(record);

        var error = Assert.Throws<JsonRecordException>(() => JsonRecord.FromJsonOverwrite(json, record));

        Assert.Equal((line, column), (error.Line, error.Column));
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
        Assert.StartsWith($"line {line}, column {column}: ", error.Message, StringComparison.Ordinal);
        // Both phrases belong to the wording of System.Text.Json; a message should describe the
        // text, not the parser's settings.
        Assert.DoesNotContain("reader options", error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("isFinalBlock", error.Message, StringComparison.Ordinal);
        Assert.Equal(before, JsonRecord.ToJson(record));
    }

    [Fact]
    public void ColumnsCountCharactersNotBytes()
    {
        var error = Assert.Throws<JsonRecordException>(() => JsonRecord.FromJsonOverwrite("""{"label":"ねこ","big":"x"}""", new MixedRecord()));

        // The faulty value is the 21st character, at zero-based position 20. The two kana take
        // three bytes each in UTF-8, so counting bytes would give column 25.
        Assert.Equal(21, error.Column);
        Assert.Equal(20, error.Position);
    }

    [Theory]
    [InlineData(typeof(WithList), "WithList.items")]
    [InlineData(typeof(WithNullable), "WithNullable.maybe")]
    [InlineData(typeof(WithNestedArray), "WithNestedArray.grid")]
    public void UnsupportedMemberTypesAreRefusedByName(Type recordType, string member)
    {
        var record = Activator.CreateInstance(recordType)!;

        var error = Assert.Throws<NotSupportedException>(() => JsonRecord.ToJson(record));

        Assert.Contains(member, error.Message, StringComparison.Ordinal);
        // The text names no member, yet the call is still refused: support depends on the record's
        // type, not on what the text contains.
        Assert.Throws<NotSupportedException>(() => JsonRecord.FromJsonOverwrite("{}", record));
    }

    [Fact]
    public void NestedStructsAreOverwrittenMemberByMemberToo()
    {
        var record = new WithPoint { point = new SamplePoint { x = 1, y = 2 } };

        JsonRecord.FromJsonOverwrite("""{"point":{"y":5}}""", record);

        // The struct is merged like a nested record and the result stored back in the field: x
        // keeps its 1 and y goes from 2 to 5.
        Assert.Equal((1, 5), (record.point.x, record.point.y));
        Assert.Equal("""{"point":{"x":1,"y":5},"next":null}""", JsonRecord.ToJson(record));
    }

    [Fact]
    public void ARecordThatContainsItselfIsRefused()
    {
        var record = new WithPoint();
        // The loop passes through a second object, so comparing a member only with its direct
        // parent would miss it. Without a check, writing would never end.
        record.next = new WithPoint { next = record };

        Assert.Throws<InvalidOperationException>(() => JsonRecord.ToJson(record));
    }

    [Fact]
    public void NonFiniteNumbersAreRefused()
    {
        // JSON has no notation for NaN, so the writer refuses it instead of producing text that
        // could not be read back.
        Assert.Throws<InvalidOperationException>(() => JsonRecord.ToJson(new MixedRecord { ratio = float.NaN }));
    }

    [Fact]
    public void ArraysAreWrittenAsJsonArraysInOrder()
    {
        var record = new WithArrays
        {
            counts = [3, 1, 2],
            names = ["a", null],
            stamps = [new SampleStamp { year = 2021 }],
            points = [new SamplePoint { x = 1, y = 2 }],
        };

        Assert.Equal(
            """{"counts":[3,1,2],"names":["a",null],"stamps":[{"year":2021,"month":0,"day":0,"hour":0,"minute":0,"second":0}],"points":[{"x":1,"y":2}]}""",
            JsonRecord.ToJson(record));
        // An empty array and a null one stay distinct in the text: [] against null.
        Assert.Equal("""{"counts":[],"names":[],"stamps":null,"points":[]}""", JsonRecord.ToJson(new WithArrays()));
    }

    [Fact]
    public void AnArrayInTheTextReplacesTheWholeArrayWithFreshElements()
    {
        // This element is held outside the array to show that replacing the array does not touch
        // the old object.
        var kept = new SampleStamp { year = 1999, month = 5 };
        var record = new WithArrays { counts = [9, 9, 9, 9], stamps = [kept] };

        JsonRecord.FromJsonOverwrite("""{"counts":[4,5],"stamps":[{"month":3},{"day":7}],"points":[{"y":6}]}""", record);

        Assert.Equal([4, 5], record.counts);
        // The first new element has year 0, not 1999: array elements start from defaults and are
        // not merged with whatever stood at the same index.
        Assert.Equal([(0, 3, 0), (0, 0, 7)], record.stamps!.Select(s => (s.year, s.month, s.day)));
        Assert.DoesNotContain(kept, record.stamps!);
        Assert.Equal((1999, 5), (kept.year, kept.month));
        Assert.Equal([(0, 6)], record.points.Select(p => (p.x, p.y)));
    }

    [Fact]
    public void AnArrayLeftOutOfTheTextKeepsItsElementsAndNullClearsIt()
    {
        var record = new WithArrays { counts = [1, 2], stamps = [new SampleStamp()] };

        // Leaving a member out and naming it as null differ: counts is absent and keeps its
        // elements, stamps is named and becomes null.
        JsonRecord.FromJsonOverwrite("""{"stamps":null}""", record);

        Assert.Equal([1, 2], record.counts);
        Assert.Null(record.stamps);
    }

    /// <summary>
    /// The index in the message counts from 0, while columns count from 1: in the first case the
    /// string is element [1] and starts at column 14. In the third case a valid point precedes the
    /// null, and even that one must not reach the record.
    /// </summary>
    [Theory]
    [InlineData("""{"counts":[1,"2"]}""", 1, 14, "'counts'[1] of WithArrays must be a 32-bit integer, not a string")]
    [InlineData("""{"counts":{"a":1}}""", 1, 11, "'counts' of WithArrays must be an array of Int32 or null, not an object")]
    [InlineData("""{"points":[{"x":1},null]}""", 1, 20, "'points'[1] of WithArrays must be a SamplePoint object, not null")]
    [InlineData("""{"stamps":[{"year":true}]}""", 1, 20, "'year' of SampleStamp must be a 32-bit integer, not true")]
    [InlineData("""{"counts":[1,2}""", 1, 15, "")]
    public void ABadArrayIsAnErrorWithItsPositionAndChangesNothing(string json, int line, int column, string problem)
    {
        // Both arrays hold something beforehand, so a partly applied read would show up in the
        // comparison.
        var record = new WithArrays { counts = [7], points = [new SamplePoint { x = 8 }] };
        var before = JsonRecord.ToJson(record);

        var error = Assert.Throws<JsonRecordException>(() => JsonRecord.FromJsonOverwrite(json, record));

        Assert.Equal((line, column), (error.Line, error.Column));
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
        Assert.Equal(before, JsonRecord.ToJson(record));
    }
}
