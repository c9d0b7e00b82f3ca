/*
 * Turns JSON nodes or raw bytes into files below one root folder, with JSON passing through the
 * same byte-level write as everything else.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quillmarsh.ContentGen;

/// <summary>Writes generated files under the assets folder, only touching files whose bytes changed.</summary>
public sealed class Output(string assetsRoot)
{
    /// <summary>
    /// The newline is pinned to "\n" so the byte comparison in Write gives the same answer on
    /// Windows and Linux.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        IndentSize = 2,
        NewLine = "\n",
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public string Root { get; } = assetsRoot;
    public int Written { get; private set; }
    public long Bytes { get; private set; }

    public void Write(string relativePath, byte[] bytes)
    {
        string path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Both totals grow before the comparison, so they cover unchanged files too.
        Bytes += bytes.Length;
        Written++;
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return;
        File.WriteAllBytes(path, bytes);
    }

    public void WriteJson(string relativePath, JsonNode node)
    {
        string text = node.ToJsonString(Json) + "\n";
        // GetBytes adds no byte order mark.
        Write(relativePath, System.Text.Encoding.UTF8.GetBytes(text));
    }
}
