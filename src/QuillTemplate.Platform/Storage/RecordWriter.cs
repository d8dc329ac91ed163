/*
 * Turns a record object into JSON text by reading its fields through reflection, with RecordSchema
 * deciding which fields count and in what order. WriteRecord and WriteValue call each other, so
 * nesting in the data becomes recursion here. One set of the objects still being written travels
 * down that recursion to catch cycles.
 */
using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace QuillTemplate.Platform.Storage;

/// <summary>Writes a record as compact JSON: members in schema order, nested records as nested objects, arrays as arrays.</summary>
internal static class RecordWriter
{
    // Only what JSON itself requires is escaped; the text is stored, never embedded in HTML.
    internal static readonly JavaScriptEncoder Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    public static string Write(object record)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        // Validation is off, so the code below must pair starts and ends itself. Disposing the
        // writer flushes its last bytes into the buffer before they are read.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = Encoder, SkipValidation = true }))
        {
            WriteRecord(writer, record, new HashSet<object>(ReferenceEqualityComparer.Instance));
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void WriteRecord(Utf8JsonWriter writer, object record, HashSet<object> open)
    {
        // The runtime type picks the schema, so a field holding a derived object is written with
        // the derived fields too.
        var schema = RecordSchema.For(record.GetType());
        if (!record.GetType().IsValueType && !open.Add(record))
        {
            throw new InvalidOperationException($"{schema.Type.Name} contains itself, so it cannot be written as JSON.");
        }

        writer.WriteStartObject();
        foreach (var member in schema.Members)
        {
            writer.WritePropertyName(member.Name);
            WriteValue(writer, member.Field.GetValue(record), schema, member, open);
        }

        writer.WriteEndObject();
        // Only ancestors stay in the set: an object held by two sibling fields is written twice,
        // while a child pointing back to its parent fails the Add.
        open.Remove(record);
    }

    private static void WriteValue(Utf8JsonWriter writer, object? value, RecordSchema schema, RecordMember member, HashSet<object> open)
    {
        switch (value)
        {
            case null:
                writer.WriteNullValue();
                break;
            case bool b:
                writer.WriteBooleanValue(b);
                break;
            case int i:
                writer.WriteNumberValue(i);
                break;
            case long l:
                writer.WriteNumberValue(l);
                break;
            // Widened to double, 0.1f would come out as 0.10000000149011612.
            case float f:
                writer.WriteNumberValue(Finite(schema, member, f));
                break;
            case double d:
                writer.WriteNumberValue(Finite(schema, member, d));
                break;
            case string s:
                writer.WriteStringValue(s);
                break;
            case Array array:
                writer.WriteStartArray();
                foreach (var element in array)
                {
                    // Elements carry the array's member, so an error names the field but not the
                    // index.
                    WriteValue(writer, element, schema, member, open);
                }

                writer.WriteEndArray();
                break;
            default:
                WriteRecord(writer, value, open);
                break;
        }
    }

    private static T Finite<T>(RecordSchema schema, RecordMember member, T value)
        where T : System.Numerics.IFloatingPointIeee754<T> =>
        T.IsFinite(value) ? value : throw new InvalidOperationException($"{schema.Type.Name}.{member.Name} is {value}, which JSON cannot hold.");
}
