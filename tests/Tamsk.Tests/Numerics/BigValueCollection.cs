using Tamsk.Numerics;

namespace Tamsk.Tests.Numerics;

/// <summary>
/// Big values share one process-wide loop counter, so their tests run one at a time;
/// the fixture also collects the warnings they write.
/// </summary>
[CollectionDefinition(NAME)]
public sealed class BigValueCollection : ICollectionFixture<BigValueWarnings>
{
    public const string NAME = "BigValue";
}

/// <summary>Catches the numeric warnings while the big-value tests run.</summary>
public sealed class BigValueWarnings : IDisposable
{
    private readonly Action<string, string> _previous = NumericsLog.WriteWarning;

    public BigValueWarnings() => NumericsLog.WriteWarning = (category, message) => Written.Add((category, message));

    public List<(string Category, string Message)> Written { get; } = [];

    public void Dispose() => NumericsLog.WriteWarning = _previous;

    public static void AssertParts(double mantissa, int exponent, BigValue actual)
    {
        Assert.Equal(exponent, actual.coreExponent);
        Assert.Equal(mantissa, actual.coreValue, 1e-9 * Math.Max(1, Math.Abs(mantissa)));
    }
}
