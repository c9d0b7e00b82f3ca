using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quillmarsh.Game.Content;

/// <summary>Reads content files; every failure names the file, and the line for syntax errors.</summary>
public static class ContentJson
{
    public static readonly JsonSerializerOptions Options = CreateOptions();

    private static JsonSerializerOptions CreateOptions()
    {
        var o = new JsonSerializerOptions
        {
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
        };
        o.Converters.Add(new Vector3ArrayConverter());
        o.Converters.Add(new JsonStringEnumConverter(allowIntegerValues: true));
        o.MakeReadOnly(populateMissingResolver: true);
        return o;
    }

    public static T Read<T>(string path) where T : class
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{path}: cannot read: {e.Message}", e);
        }
        return Parse<T>(text, path);
    }

    public static T Parse<T>(string text, string source) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(text, Options) ?? throw new ContentException($"{source}: the file is empty (null)");
        }
        catch (JsonException e)
        {
            string where = e.LineNumber is long line ? $" at line {line + 1}" : "";
            throw new ContentException($"{source}: invalid JSON{where}: {e.Message}", e);
        }
    }
}
