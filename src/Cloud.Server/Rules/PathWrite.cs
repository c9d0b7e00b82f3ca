using System.Text.Json.Nodes;

namespace Quillmarsh.Cloud.Server.Rules;

/// <summary>One step of a write: the node at Path becomes Value (null removes it).</summary>
public sealed record PathWrite(string Path, JsonNode? Value);
