/*
 * Maps a currency code to its number of decimals through a frozen dictionary built once, when the
 * type is initialised. AnalyticsSdk.ConvertCurrency multiplies an amount by ten that many times,
 * so 1.234 KWD (3 decimals) becomes 1234 and 500 JPY (0 decimals) stays 500.
 */
using System.Collections.Frozen;

namespace Tamsk.Sdk.Analytics;

/// <summary>ISO 4217 minor units: how many decimals each currency's smallest unit has.</summary>
public static class CurrencyTable
{
    /// <summary>
    /// ConvertCurrency falls back to this when a lookup fails, so 4.99 in an unknown code becomes
    /// 499.
    /// </summary>
    public const int DEFAULT_DECIMALS = 2;

    private static readonly FrozenDictionary<string, int> s_decimals = Build();

    /// <summary>The currency's decimals, or false for a code the table does not know.</summary>
    public static bool TryGetDecimals(string currencyCode, out int decimals) => s_decimals.TryGetValue(currencyCode, out decimals);

    private static FrozenDictionary<string, int> Build()
    {
        // Ordinal comparison makes codes case-sensitive: "usd" is not found.
        var table = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var code in "BIF CLP DJF GNF ISK JPY KMF KRW PYG RWF UGX UYI VND VUV XAF XOF XPF".Split(' ')) table[code] = 0;
        foreach (var code in "BHD IQD JOD KWD LYD OMR TND".Split(' ')) table[code] = 3;
        foreach (var code in "CLF UYW".Split(' ')) table[code] = 4;
        const string twoDecimals =
            "AED AFN ALL AMD ANG AOA ARS AUD AWG AZN BAM BBD BDT BGN BMD BND BOB BOV BRL BSD BTN BWP BYN BZD CAD CDF CHE CHF " +
            "CHW CNY COP COU CRC CUC CUP CVE CZK DKK DOP DZD EGP ERN ETB EUR FJD FKP GBP GEL GHS GIP GMD GTQ GYD HKD HNL HTG " +
            "HUF IDR ILS INR IRR JMD KES KGS KHR KPW KYD KZT LAK LBP LKR LRD LSL MAD MDL MGA MKD MMK MNT MOP MRU MUR MVR MWK " +
            "MXN MXV MYR MZN NAD NGN NIO NOK NPR NZD PAB PEN PGK PHP PKR PLN QAR RON RSD RUB SAR SBD SCR SDG SEK SGD SHP SLE " +
            "SOS SRD SSP STN SVC SYP SZL THB TJS TMT TOP TRY TTD TWD TZS UAH USD USN UYU UZS VED VES WST XCD YER ZAR ZMW ZWG";
        // Runs last and overwrites, so a code also listed above would end up with 2.
        foreach (var code in twoDecimals.Split(' ')) table[code] = 2;
        return table.ToFrozenDictionary(StringComparer.Ordinal);
    }
}
