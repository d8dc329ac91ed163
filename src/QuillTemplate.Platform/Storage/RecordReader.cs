/*
 * Turns JSON text into a RecordPlan without touching a record. Read encodes the text as UTF-8, so
 * that token offsets can be mapped to positions in errors, and walks it with one forward-only
 * reader passed by ref. ReadObject and ReadMember call each other, one level per nested record,
 * checking values against the kinds in the RecordSchema. Malformed JSON and mismatched values both
 * end in a JsonRecordException, so the caller gets a complete plan or none.
 */
using System.Text;
using System.Text.Json;

namespace QuillTemplate.Platform.Storage;

/// <summary>Reads a JSON text into a <see cref="RecordPlan"/> for a record type, checking every member it names.</summary>
internal static class RecordReader
{
    public static RecordPlan Read(string json, Type recordType)
    {
        var schema = RecordSchema.For(recordType);
        var utf8 = Encoding.UTF8.GetBytes(json);
        // Nesting beyond 64 levels makes the reader throw JsonException, which also bounds the
        // recursion of ReadObject.
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { MaxDepth = 64 });
        try
        {
            if (!reader.Read())
            {
                throw Error(utf8, reader.TokenStartIndex, "the text is empty; expected a JSON object");
            }

            if (reader.TokenType != JsonTokenType.StartObject)
            {
                throw Error(utf8, reader.TokenStartIndex, $"expected a JSON object, found {Describe(reader.TokenType)}");
            }

            var plan = ReadObject(ref reader, utf8, schema);

            // Reading past the object throws on anything but trailing whitespace.
            reader.Read();
            return plan;
        }
        catch (JsonException e)
        {
            throw new JsonRecordException(TextPosition.Describe(e), TextPosition.OfError(utf8, e));
        }
    }

    /// <summary>
    /// Expects the reader on the opening brace and leaves it on the matching closing one; truncated
    /// text throws inside Read, so the loop ends only at that brace. Members absent from the text
    /// get no assignment and keep their value when the plan is applied.
    /// </summary>
    private static RecordPlan ReadObject(ref Utf8JsonReader reader, byte[] utf8, RecordSchema schema)
    {
        var plan = new RecordPlan();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var name = reader.GetString()!;
            // Moves from the name to its value, where Skip and ReadMember expect the reader.
            reader.Read();
            if (schema.Find(name) is not { } member)
            {
                // Members the record does not have (from a newer or older format) are passed over.
                reader.Skip();
                continue;
            }

            // A repeated name adds a second assignment, and applying in order lets the last one
            // win: {"A":1,"A":2} leaves A at 2.
            plan.Assignments.Add(ReadMember(ref reader, utf8, schema, member));
        }

        return plan;
    }

    private static RecordAssignment ReadMember(ref Utf8JsonReader reader, byte[] utf8, RecordSchema schema, RecordMember member)
    {
        var token = reader.TokenType;
        if (token == JsonTokenType.Null && member.AcceptsNull)
        {
            return new RecordAssignment(member, null, null);
        }

        // Kind and token must both fit. TryGetInt32 refuses 2.5 and 2147483648; 1e39 is too large
        // for a float but passes as a double. Null for a value type matches no arm, so it ends in
        // the error too.
        object? value = (member.Kind, token) switch
        {
            (RecordMemberKind.Boolean, JsonTokenType.True or JsonTokenType.False) => reader.GetBoolean(),
            (RecordMemberKind.Int32, JsonTokenType.Number) when reader.TryGetInt32(out var i) => i,
            (RecordMemberKind.Int64, JsonTokenType.Number) when reader.TryGetInt64(out var l) => l,
            (RecordMemberKind.Single, JsonTokenType.Number) when reader.TryGetSingle(out var f) && float.IsFinite(f) => f,
            (RecordMemberKind.Double, JsonTokenType.Number) when reader.TryGetDouble(out var d) && double.IsFinite(d) => d,
            (RecordMemberKind.String, JsonTokenType.String) => reader.GetString(),
            (RecordMemberKind.Record, JsonTokenType.StartObject) => ReadObject(ref reader, utf8, RecordSchema.For(member.Type)),
            _ => throw Error(utf8, reader.TokenStartIndex, $"'{member.Name}' of {schema.Type.Name} must be {Expected(member)}, not {Found(ref reader, utf8)}"),
        };
        return value is RecordPlan nested ? new RecordAssignment(member, null, nested) : new RecordAssignment(member, value, null);
    }

    private static string Expected(RecordMember member) => member.Kind switch
    {
        RecordMemberKind.Boolean => "true or false",
        RecordMemberKind.Int32 => "a 32-bit integer",
        RecordMemberKind.Int64 => "a 64-bit integer",
        RecordMemberKind.Single or RecordMemberKind.Double => "a finite number",
        RecordMemberKind.String => "a string or null",
        _ => member.AcceptsNull ? $"a {member.Type.Name} object or null" : $"a {member.Type.Name} object",
    };

    /// <summary>
    /// Quotes a number as written, so an int member given 2.5 reports "not 2.5" instead of "a
    /// number".
    /// </summary>
    private static string Found(ref Utf8JsonReader reader, byte[] utf8) => reader.TokenType == JsonTokenType.Number
        ? Encoding.UTF8.GetString(utf8, (int)reader.TokenStartIndex, reader.ValueSpan.Length)
        : Describe(reader.TokenType);

    private static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "an array",
        JsonTokenType.String => "a string",
        JsonTokenType.Number => "a number",
        JsonTokenType.True => "true",
        JsonTokenType.False => "false",
        JsonTokenType.Null => "null",
        _ => token.ToString(),
    };

    private static JsonRecordException Error(byte[] utf8, long byteOffset, string problem) =>
        new(problem, TextPosition.OfByte(utf8, byteOffset));
}
