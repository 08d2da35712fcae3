/*
 * Checks the ordering and equality of BigValue. Ordering compares exponents before mantissas,
 * which gives the right answer for normalised parts, while equality compares the two parts exactly
 * as stored. Each ordered pair runs through the operators, CompareTo, Min and Max, so these must
 * all agree.
 */
using Tamsk.Numerics;

namespace Tamsk.Tests.Numerics;

[Collection(BigValueCollection.NAME)]
public class BigValueComparisonTests
{
    /// <summary>
    /// 999 at 3 lies below 1 at 6 although its mantissa is larger. The negative numbers share
    /// exponent 0 with 1 and 0.001, so there the mantissas decide.
    /// </summary>
    public static TheoryData<BigValue, BigValue> LessCases => new()
    {
        { 0.5d, 2000d },
        { 999d, 1000d },
        { new BigValue(4, 3), new BigValue(5, 3) },
        { -500d, 1d },
        { -1e9, 0.001 },
        { 999_999d, 1e6 },
        { new BigValue(1, 300), new BigValue(2, 300) },
        { new BigValue(999, 3), new BigValue(1, 6) },
    };

    [Theory]
    [MemberData(nameof(LessCases))]
    public void Order_looks_at_exponents_first_then_mantissas(BigValue low, BigValue high)
    {
        Assert.True(low < high);
        Assert.True(high > low);
        Assert.True(low <= high && high >= low);
        Assert.False(high < low || low > high || low == high);
        Assert.Equal(-1, low.CompareTo(high));
        Assert.Equal(1, high.CompareTo(low));
        Assert.Equal(low, BigValue.Min(low, high));
        Assert.Equal(low, BigValue.Min(high, low));
        Assert.Equal(high, BigValue.Max(low, high));
    }

    [Fact]
    public void Equality_is_exact_on_both_parts_without_normalising()
    {
        var plain = new BigValue(1000, 0);
        var scaled = new BigValue(1, 3);
        Assert.False(plain == scaled);
        Assert.True(plain != scaled);
        Assert.False(plain.Equals(scaled));
        Assert.False(plain.Equals((object)scaled));
        Assert.False(plain.Equals(1000d));

        // Normalising turns 1000 at 0 into 1 at 3, after which equality, hash code and ordering
        // must all see the same value.
        plain.MakeSafe();
        Assert.True(plain == scaled);
        Assert.True(plain.Equals((object)scaled));
        Assert.Equal(plain.GetHashCode(), scaled.GetHashCode());
        Assert.Equal(0, plain.CompareTo(scaled));
        Assert.True(plain <= scaled && plain >= scaled);
    }
}
