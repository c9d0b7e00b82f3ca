namespace Quillmarsh.Game.Social.Profile;

/// <summary>One top video in the cloud list: channel title <c>c</c>, video id <c>u</c>, video title <c>v</c>.</summary>
public sealed record VideoInfo(string c, string u, string v);
