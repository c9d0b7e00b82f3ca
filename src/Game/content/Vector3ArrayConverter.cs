/*
 * Converts between a Vector3 and a JSON array of exactly three numbers. Read rejects other shapes
 * with a JsonException, so a malformed vector is not filled up with zeros.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quillmarsh.Game.Content;

/// <summary>Reads and writes a Vector3 as [x, y, z], the form every content file uses.</summary>
public sealed class Vector3ArrayConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("expected [x, y, z]");
        Span<float> v = stackalloc float[3];
        int n = 0;
        // Leaves the reader on the closing bracket, where the serializer expects a converter to
        // stop.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // The count is tested before the store, so a fourth number fails here; [1, 2] passes
            // the loop and fails below with n = 2.
            if (n >= 3 || reader.TokenType != JsonTokenType.Number) throw new JsonException("expected [x, y, z]");
            v[n++] = reader.GetSingle();
        }
        if (n != 3) throw new JsonException("expected [x, y, z]");
        return new Vector3(v[0], v[1], v[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteNumberValue(value.Z);
        writer.WriteEndArray();
    }
}
