namespace Quillmarsh.Cloud.Database;

/// <summary>A transaction handler's answer: commit the value it set, or abort.</summary>
public readonly struct DbTransactionResult
{
    internal DbMutable? Data { get; }
    public bool IsSuccess => Data != null;

    private DbTransactionResult(DbMutable? data) => Data = data;

    public static DbTransactionResult Success(DbMutable data) => new(data ?? throw new ArgumentNullException(nameof(data)));
    public static DbTransactionResult Abort() => new(null);
}
