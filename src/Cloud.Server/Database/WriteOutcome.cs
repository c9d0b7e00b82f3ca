using System.Text.Json.Nodes;

namespace Quillmarsh.Cloud.Server.Database;

/// <summary>Result of a set: when not <see cref="Written"/>, the node had changed and these are its current value and tag.</summary>
public sealed record WriteOutcome(bool Written, JsonNode? Value, string ETag);
