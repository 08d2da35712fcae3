/*
 * Carries a purchase as a GameEvent: the constructor takes the names and products, and chained
 * setters add the optional store details. All of these sit in properties of their own, not in
 * Parameters, so a reader of the parameter list alone does not see them.
 */
namespace Tamsk.Sdk.Analytics;

/// <summary>A purchase: the products received for the products spent, with the store's transaction details.</summary>
public sealed class Transaction : GameEvent
{
    public const string EVENT_NAME = "transaction";

    public Transaction(string transactionName, string transactionType, Product productsReceived, Product productsSpent)
        : base(EVENT_NAME)
    {
        TransactionName = transactionName;
        TransactionType = transactionType;
        ProductsReceived = productsReceived;
        ProductsSpent = productsSpent;
    }

    public string TransactionName { get; }

    public string TransactionType { get; }

    public Product ProductsReceived { get; }

    public Product ProductsSpent { get; }

    public string? TransactionId { get; private set; }

    public string? Server { get; private set; }

    public string? Receipt { get; private set; }

    /// <summary>
    /// Call the setters before AddParam when chaining: AddParam returns GameEvent, which lacks
    /// them. Null clears the value.
    /// </summary>
    public Transaction SetTransactionId(string? id)
    {
        TransactionId = id;
        return this;
    }

    public Transaction SetServer(string? server)
    {
        Server = server;
        return this;
    }

    public Transaction SetReceipt(string? receipt)
    {
        Receipt = receipt;
        return this;
    }
}
