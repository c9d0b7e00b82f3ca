namespace Quillmarsh.Game.Content;

/// <summary>A case id with its skin content; the content is null for the finance case.</summary>
public readonly record struct CaseDataBase(CaseId Case, CaseContent? CaseContent);
