using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Content;

public sealed record LoadedBunnyPlatform(BunnyPlatformData Data, GameObject Trigger, IReadOnlyList<Transform> RespawnPoints);
