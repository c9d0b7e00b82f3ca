namespace Quillmarsh.Game.Combat;

/// <summary>One kick of the view: degrees up, and how fast the view follows and settles.</summary>
public readonly record struct RecoilKickValues(float Up, float UpSpeed, float DownSpeed);
