namespace Tamsk.Sdk.Analytics;

/// <summary>What a transaction moves: here only an amount of real money, in the currency's smallest unit.</summary>
public sealed class Product
{
    public string? RealCurrencyType { get; private set; }

    public long RealCurrencyAmount { get; private set; }

    public Product SetRealCurrency(string currencyCode, long amount)
    {
        ArgumentException.ThrowIfNullOrEmpty(currencyCode);
        RealCurrencyType = currencyCode;
        RealCurrencyAmount = amount;
        return this;
    }
}
