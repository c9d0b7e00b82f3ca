namespace Quillmarsh.Game.Social;

/// <summary>One account the local sign-in stand-in offers for Google or Facebook.</summary>
public sealed record StandInIdentity(string Id, string Name, string? Email);
