using System.Text.Json.Nodes;

namespace QuillTemplate.TestSupport;

/// <summary>
/// Checks save records as the JSON they are, so a test states the members it is about and not how
/// the text happens to be laid out; the one exact stored line is pinned by the record writer's own tests.
/// </summary>
public static class SaveRecordAssert
{
    /// <summary>Fails unless <paramref name="actual"/> holds the same members with the same values as <paramref name="expected"/>.</summary>
    public static void Same(string expected, string actual) =>
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse(expected), Parse(actual)), $"Expected the record {expected}\nbut it was {actual}");

    /// <summary>Fails unless <paramref name="record"/> holds <paramref name="member"/> with the value <paramref name="expected"/>.</summary>
    public static void Has(string record, string member, JsonNode? expected)
    {
        var json = Parse(record) as JsonObject ?? throw new Xunit.Sdk.XunitException($"Not a record: {record}");
        Assert.True(json.ContainsKey(member), $"The record has no {member}: {record}");
        Assert.True(JsonNode.DeepEquals(expected, json[member]), $"Expected {member} to be {expected?.ToJsonString() ?? "null"} in {record}");
    }

    private static JsonNode? Parse(string record)
    {
        try
        {
            return JsonNode.Parse(record);
        }
        catch (System.Text.Json.JsonException e)
        {
            throw new Xunit.Sdk.XunitException($"Not JSON ({e.Message}): {record}");
        }
    }
}
