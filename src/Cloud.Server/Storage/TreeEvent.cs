using System.Text.Json.Nodes;

namespace Quillmarsh.Cloud.Server.Storage;

/// <summary>What open streams hear of one write: a "put" of the node at the path, or a "patch" of children below it.</summary>
public sealed record TreeEvent(string Kind, string Path, JsonNode? Data)
{
    public const string Put = "put";
    public const string Patch = "patch";
}
