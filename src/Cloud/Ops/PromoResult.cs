namespace Quillmarsh.Cloud.Ops;

/// <summary>Result is one of the <see cref="PromoCodes"/> codes; the reward counts only when it is "activated".</summary>
public sealed record PromoResult(string Result, int Gold, int Silver, int Level);
