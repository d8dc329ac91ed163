/*
 * Turns JSON text into a plan of field assignments without touching the target record, so a text
 * rejected half-way changes nothing. Read checks the outer object; ReadObject then matches names
 * against the type's schema, and ReadMember hands each value to ReadArray or ReadValue. ReadValue
 * calls ReadObject again for a nested record, so plans nest as the objects do. The methods share
 * one reader by reference: each starts on the first token of its value and must leave the reader
 * on the last.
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
        // Objects and arrays nested deeper than 64 levels raise a JsonException, which also bounds
        // the recursion of ReadObject and ReadValue.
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
            // Syntax errors leave as the same exception type as the checks here, so a caller has
            // one type to catch.
            throw new JsonRecordException(TextPosition.Describe(e), TextPosition.OfError(utf8, e));
        }
    }

    private static RecordPlan ReadObject(ref Utf8JsonReader reader, byte[] utf8, RecordSchema schema)
    {
        var plan = new RecordPlan();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var name = reader.GetString()!;
            reader.Read();
            // The reader now stands on the value. Skip moves from an opening brace or bracket to
            // its matching end and stays put on a plain value, so the loop's next Read finds the
            // next name or the end of this object.
            if (schema.Find(name) is not { } member)
            {
                // Members the record does not have (from a newer or older format) are passed over.
                reader.Skip();
                continue;
            }

            // A name that occurs twice adds two assignments, applied in text order: for an integer
            // member, 1 and then 2 leaves 2.
            plan.Assignments.Add(ReadMember(ref reader, utf8, schema, member));
        }

        return plan;
    }

    private static RecordAssignment ReadMember(ref Utf8JsonReader reader, byte[] utf8, RecordSchema schema, RecordMember member)
    {
        // An array member whose token is not an opening bracket goes to ReadValue, which accepts
        // null and rejects the rest, having no case for arrays.
        var value = member.Kind == RecordMemberKind.Array && reader.TokenType == JsonTokenType.StartArray
            ? ReadArray(ref reader, utf8, schema, member)
            : ReadValue(ref reader, utf8, member.Kind, member.Type, $"'{member.Name}' of {schema.Type.Name}");
        return value is RecordPlan nested ? new RecordAssignment(member, null, nested) : new RecordAssignment(member, value, null);
    }

    /// <summary>
    /// A whole new array: its elements are read as members are, and a record element is a fresh
    /// record overwritten from its object, so the array the record held is replaced, never touched.
    /// </summary>
    private static Array ReadArray(ref Utf8JsonReader reader, byte[] utf8, RecordSchema schema, RecordMember member)
    {
        var elementType = member.ElementType!;
        var elementKind = member.ElementKind!.Value;
        var elements = new List<object?>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // The count before adding is the element's index, so an error in the third element
            // names [2].
            var value = ReadValue(ref reader, utf8, elementKind, elementType, $"'{member.Name}'[{elements.Count}] of {schema.Type.Name}");
            if (value is RecordPlan plan)
            {
                // The plan can be applied at once because nothing else refers to this new element.
                // A struct element stays boxed as an object, so the writes reach the very box that
                // is added to the list.
                var element = Activator.CreateInstance(elementType)!;
                plan.ApplyTo(element);
                value = element;
            }

            elements.Add(value);
        }

        // The array needs the exact element type to fit the field; SetValue unboxes each struct or
        // number into its slot.
        var array = Array.CreateInstance(elementType, elements.Count);
        for (var i = 0; i < elements.Count; i++)
        {
            array.SetValue(elements[i], i);
        }

        return array;
    }

    /// <summary>One value of <paramref name="kind"/>: a plain value, or the plan of a nested record; <paramref name="what"/> names it in an error.</summary>
    private static object? ReadValue(ref Utf8JsonReader reader, byte[] utf8, RecordMemberKind kind, Type type, string what)
    {
        var token = reader.TokenType;
        // Null for a value type falls through to the error below.
        if (token == JsonTokenType.Null && !type.IsValueType)
        {
            return null;
        }

        // A number that fails its guard reaches the last case: 1.5 or 3000000000 for an Int32 is
        // an error, not rounded or cut. The finite checks are needed because a number too large
        // for the type can be parsed as infinity.
        return (kind, token) switch
        {
            (RecordMemberKind.Boolean, JsonTokenType.True or JsonTokenType.False) => reader.GetBoolean(),
            (RecordMemberKind.Int32, JsonTokenType.Number) when reader.TryGetInt32(out var i) => i,
            (RecordMemberKind.Int64, JsonTokenType.Number) when reader.TryGetInt64(out var l) => l,
            (RecordMemberKind.Single, JsonTokenType.Number) when reader.TryGetSingle(out var f) && float.IsFinite(f) => f,
            (RecordMemberKind.Double, JsonTokenType.Number) when reader.TryGetDouble(out var d) && double.IsFinite(d) => d,
            (RecordMemberKind.String, JsonTokenType.String) => reader.GetString(),
            (RecordMemberKind.Record, JsonTokenType.StartObject) => ReadObject(ref reader, utf8, RecordSchema.For(type)),
            _ => throw Error(utf8, reader.TokenStartIndex, $"{what} must be {Expected(kind, type)}, not {Found(ref reader, utf8)}"),
        };
    }

    private static string Expected(RecordMemberKind kind, Type type) => kind switch
    {
        RecordMemberKind.Boolean => "true or false",
        RecordMemberKind.Int32 => "a 32-bit integer",
        RecordMemberKind.Int64 => "a 64-bit integer",
        RecordMemberKind.Single or RecordMemberKind.Double => "a finite number",
        RecordMemberKind.String => "a string or null",
        RecordMemberKind.Array => $"an array of {type.GetElementType()!.Name} or null",
        _ => type.IsValueType ? $"a {type.Name} object" : $"a {type.Name} object or null",
    };

    /// <summary>
    /// A number is quoted as the text spells it, since its value is often the problem; other tokens
    /// are named by kind only.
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

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can write throw, even inside a
    /// switch expression.
    /// </summary>
    private static JsonRecordException Error(byte[] utf8, long byteOffset, string problem) =>
        new(problem, TextPosition.OfByte(utf8, byteOffset));
}
