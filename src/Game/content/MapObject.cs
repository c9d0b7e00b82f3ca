using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Content;

/// <summary>A scene object the map loader made, with the sidecar entry it came from.</summary>
public sealed record MapObject<T>(T Data, GameObject Object);
