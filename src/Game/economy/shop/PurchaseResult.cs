namespace Quillmarsh.Game.Economy.Shop;

/// <summary>How a store purchase ended.</summary>
public enum PurchaseResult
{
    Approved,
    /// <summary>The player turned the payment down.</summary>
    Refused,
    /// <summary>The store could not take the payment (unreachable, or a purchase already open).</summary>
    Failed,
}
