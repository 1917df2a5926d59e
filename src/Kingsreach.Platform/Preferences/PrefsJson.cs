using System.Text.Json;

namespace Kingsreach.Platform.Preferences;

/// <summary>
/// The preferences file: one object whose members are the keys, each an object naming its kind,
/// for example <c>{"Language": {"int": 1}, "Sound": {"float": 0.5}, "Name": {"string": "Guest"}}</c>.
/// </summary>
internal static class PrefsJson
{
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

    /// <summary>Reads the file; throws <see cref="JsonException"/> or <see cref="InvalidDataException"/> when it is broken.</summary>
    public static Dictionary<string, PrefValue> Read(Stream stream)
    {
        using JsonDocument document = JsonDocument.Parse(stream);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("the top level is not an object");
        }
        Dictionary<string, PrefValue> values = [];
        foreach (JsonProperty entry in document.RootElement.EnumerateObject())
        {
            values[entry.Name] = ReadValue(entry);
        }
        return values;
    }

    private static PrefValue ReadValue(JsonProperty entry)
    {
        if (entry.Value.ValueKind == JsonValueKind.Object)
        {
            foreach (JsonProperty typed in entry.Value.EnumerateObject())
            {
                switch (typed.Name)
                {
                    case "int" when typed.Value.ValueKind == JsonValueKind.Number && typed.Value.TryGetInt32(out int i):
                        return new PrefValue(PrefKind.Int, i, 0, null);
                    case "float" when typed.Value.ValueKind == JsonValueKind.Number && typed.Value.TryGetSingle(out float f):
                        return new PrefValue(PrefKind.Float, 0, f, null);
                    case "string" when typed.Value.ValueKind == JsonValueKind.String:
                        return new PrefValue(PrefKind.String, 0, 0, typed.Value.GetString());
                }
            }
        }
        throw new InvalidDataException($"the value of '{entry.Name}' is not an int, float or string entry");
    }
}
