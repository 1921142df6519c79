/*
 * Compares SettingsDocument.Parse with the JSON serializer over a table of valid, odd and broken
 * texts. Each text goes through the Serializer helper, which yields the expected document or null
 * for a refusal, and then through Parse. Both must refuse, or both must give equal sections and
 * equal unknown members. No expected result is written beside a text, so a new case needs only the
 * text itself.
 */
using System.Text.Json;
using Stackfire.Engine.Storage;

namespace Stackfire.Engine.Tests.Storage;

/// <summary>The settings file's reader takes and refuses what the serializer that writes the file would.</summary>
public sealed class SettingsDocumentTests
{
    /// <summary>
    /// Several cases sit on a limit: -2147483648 is the smallest int, while 2147483648 is one above
    /// the largest. Others repeat a section or key, where both readers must settle on the same
    /// result.
    /// </summary>
    public static TheoryData<string> Texts() => new()
    {
        "{}",
        "{\"Ints\": {\"a\": 1, \"b\": -2147483648}, \"Floats\": {\"f\": 0.25}, \"Texts\": {\"t\": \"x\"}}",
        "{\"Ints\": null, \"Floats\": null, \"Texts\": null}",
        "{\"Ints\": {\"a\": 1}, \"Ints\": {\"b\": 2}}",
        "{\"Ints\": {\"a\": 1, \"a\": 2}}",
        "{\"ints\": {\"a\": 1}, \"Newer\": [1, {\"x\": null}], \"Unknown\": 3}",
        "{\"Newer\": 1, \"Newer\": 2}",
        "{\"Ints\": {\"a\": 1.5}}",
        "{\"Ints\": {\"a\": 1.0}}",
        "{\"Ints\": {\"a\": 1e2}}",
        "{\"Ints\": {\"a\": 2147483648}}",
        "{\"Ints\": {\"a\": \"1\"}}",
        "{\"Ints\": {\"a\": null}}",
        "{\"Ints\": {\"a\": true}}",
        "{\"Ints\": [1]}",
        "{\"Ints\": 5}",
        "{\"Floats\": {\"f\": 1e39}}",
        "{\"Floats\": {\"f\": -1e39}}",
        "{\"Floats\": {\"f\": 3}}",
        "{\"Floats\": {\"f\": \"NaN\"}}",
        "{\"Texts\": {\"t\": null}}",
        "{\"Texts\": {\"t\": 3}}",
        "{\"Texts\": {\"t\": \"\\u00e9\\n\"}}",
        "",
        "null",
        "[]",
        "3",
        "\"settings\"",
        "{\"Ints\": {\"a\": 1}",
        "{\"Ints\": {\"a\": 1},}",
        "// note\n{}",
        "{} {}",
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Reads_as_the_serializer_does(string text)
    {
        var expected = Serializer(text);
        SettingsDocument? read;
        try
        {
            read = SettingsDocument.Parse(text);
        }
        catch (JsonException)
        {
            // A JsonException counts as a refusal, the same as a null result; another exception
            // type escapes and fails the test.
            read = null;
        }
        if (expected is null)
        {
            Assert.Null(read);
            return;
        }
        Assert.NotNull(read);
        Assert.Equal(expected.Ints, read.Ints);
        Assert.Equal(expected.Floats, read.Floats);
        Assert.Equal(expected.Texts, read.Texts);
        Assert.Equal(Raw(expected.Unknown), Raw(read.Unknown));
    }

    /// <summary>What the source-generated serializer reads, with the checks the store makes after it; none when it refuses the text.</summary>
    private static SettingsDocument? Serializer(string text)
    {
        try
        {
            var document = JsonSerializer.Deserialize(text, SettingsJson.Default.SettingsDocument);
            if (document is null)
            {
                return null;
            }
            // A section given as null is read as an empty one, so {"Ints": null} and {} lead to
            // the same expected document.
            document.Ints ??= [];
            document.Floats ??= [];
            document.Texts ??= [];
            // 1e39 exceeds the float maximum of about 3.4e38 and is deserialized as infinity
            // without an exception, so finiteness has to be checked afterwards. Null texts
            // likewise pass the deserializer.
            bool sound = document.Floats.Values.All(float.IsFinite) && document.Texts.Values.All(t => t is not null);
            return sound ? document : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// JsonElement does not compare by content, so the unknown members are compared as their raw
    /// JSON text.
    /// </summary>
    private static Dictionary<string, string>? Raw(Dictionary<string, JsonElement>? unknown) =>
        unknown?.ToDictionary(p => p.Key, p => p.Value.GetRawText());
}
