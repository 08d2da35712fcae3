/*
 * Checks the cap of one hundred steps on the loops that align and normalise a BigValue, and the
 * warning written when it is reached. The warnings arrive in the shared BigValueWarnings fixture.
 */
using Tamsk.Numerics;
using static Tamsk.Tests.Numerics.BigValueWarnings;

namespace Tamsk.Tests.Numerics;

[Collection(BigValueCollection.NAME)]
public class BigValueSafetyTests
{
    private readonly BigValueWarnings _warnings;

    public BigValueSafetyTests(BigValueWarnings warnings)
    {
        _warnings = warnings;
        // The fixture outlives a single test while xUnit builds this class anew for each one, so
        // old warnings must go before the counts below mean anything.
        _warnings.Written.Clear();
    }

    /// <summary>
    /// Both orders are tried, since either operand may be the one that has to be aligned.
    /// </summary>
    public static TheoryData<BigValue, BigValue> FarApartCases => new()
    {
        { new BigValue(1, 150), new BigValue(1, 0) },
        { new BigValue(1, 0), new BigValue(1, 150) },
    };

    [Theory]
    [MemberData(nameof(FarApartCases))]
    public void Adding_far_apart_values_stops_aligning_after_one_hundred_steps(BigValue a, BigValue b)
    {
        BigValue sum = a + b;

        Assert.Equal(("BigValue", "BigValue Safety triggered!"), Assert.Single(_warnings.Written));
        // Aligning stopped 50 powers short, so the small operand is lost but the large one survives.
        Assert.Equal(1e150, sum.ToDouble(), 1e138);
        Assert.Equal(0, sum.coreExponent % 3);
    }

    [Fact]
    public void Normalising_a_huge_double_stops_at_the_cap()
    {
        BigValue huge = 1e303;

        Assert.Single(_warnings.Written);
        // One hundred steps of three powers reach exponent 300, which leaves 1e303 with a mantissa
        // of 1000.
        Assert.Equal(300, huge.coreExponent);
        Assert.Equal(1000, huge.coreValue, 1e-6);
    }

    [Fact]
    public void Ordinary_arithmetic_writes_no_warning()
    {
        BigValue v = 1e6;
        v = v + 1d - 2e12 * 3d / 7d;
        _ = v < 5d;
        _ = BigValue.Pow(10d, 90);
        Assert.Empty(_warnings.Written);
    }
}
