using System.Text.Json;
using Kingsreach.Platform.Logging;

namespace Kingsreach.Platform.Preferences;

/// <summary>
/// The preferences file: one object whose members are the keys, each an object naming its kind,
/// for example <c>{"Language": {"int": 1}, "Sound": {"float": 0.5}, "Name": {"string": "Guest"}}</c>.
/// </summary>
internal static class PrefsJson
{
    /// <summary>Longest key the store keeps.</summary>
    public const int MaxKeyLength = 256;

    /// <summary>Longest string value the store keeps; a screen needs far less.</summary>
    public const int MaxStringLength = 4096;

    public static void Write(Stream stream, Dictionary<string, PrefValue> values)
    {
        using Utf8JsonWriter writer = new(stream, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        foreach ((string key, PrefValue value) in values)
        {
            writer.WriteStartObject(key);
            switch (value.Kind)
            {
                case PrefKind.Int:
                    writer.WriteNumber("int", value.Int);
                    break;
                case PrefKind.Float:
                    writer.WriteNumber("float", value.Float);
                    break;
                default:
                    writer.WriteString("string", value.String);
                    break;
            }
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
    }

    /// <summary>
    /// Reads the file, keeping every entry that is a well-formed value and adding one line to
    /// <paramref name="problems"/> for each one dropped. Throws <see cref="JsonException"/> or
    /// <see cref="InvalidDataException"/> only when the file as a whole is not an object.
    /// </summary>
    public static Dictionary<string, PrefValue> Read(ReadOnlyMemory<byte> content, List<string> problems)
    {
        using JsonDocument document = JsonDocument.Parse(content);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("the top level is not an object");
        }
        Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);
        foreach (JsonProperty entry in document.RootElement.EnumerateObject())
        {
            if (entry.Name.Length > MaxKeyLength)
            {
                problems.Add($"the key {LogText.Quote(entry.Name)} is longer than {MaxKeyLength} characters");
            }
            else if (ReadValue(entry.Value) is PrefValue value)
            {
                values[entry.Name] = value;
            }
            else
            {
                problems.Add($"the value of {LogText.Quote(entry.Name)} is not a valid int, float or string entry");
            }
        }
        return values;
    }

    /// <summary>Whether a value may be stored: floats finite, strings of bounded length.</summary>
    public static bool IsStorable(PrefValue value) => value.Kind switch
    {
        PrefKind.Float => float.IsFinite(value.Float),
        PrefKind.String => value.String is { Length: <= MaxStringLength },
        _ => true,
    };

    private static PrefValue? ReadValue(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            return null;
        }
        foreach (JsonProperty typed in element.EnumerateObject())
        {
            PrefValue? value = typed.Name switch
            {
                "int" when typed.Value.ValueKind == JsonValueKind.Number && typed.Value.TryGetInt32(out int i) => new PrefValue(PrefKind.Int, i, 0, null),
                "float" when typed.Value.ValueKind == JsonValueKind.Number && typed.Value.TryGetSingle(out float f) => new PrefValue(PrefKind.Float, 0, f, null),
                "string" when typed.Value.ValueKind == JsonValueKind.String => new PrefValue(PrefKind.String, 0, 0, typed.Value.GetString()),
                _ => null,
            };
            if (value is PrefValue found)
            {
                return IsStorable(found) ? found : null;
            }
        }
        return null;
    }
}
