/*
 * Checks how BigValue, a mantissa (coreValue) with a power of ten (coreExponent), is normalised
 * and how arithmetic, rounding and conversions treat the two parts. In the cases here positive
 * numbers move in steps of three powers until the mantissa is below a thousand, while negative
 * results stay at exponent 0. Results mostly go through AssertParts, which wants the exact
 * exponent and allows the mantissa a tiny relative error, so the right amount split differently
 * still fails.
 */
using Tamsk.Numerics;
using static Tamsk.Tests.Numerics.BigValueWarnings;

namespace Tamsk.Tests.Numerics;

[Collection(BigValueCollection.NAME)]
public class BigValueArithmeticTests
{
    /// <summary>
    /// 2.5e13 takes four steps of three powers and ends as 25 at 12. -5e9 keeps exponent 0 because
    /// negative mantissas are not scaled up, and 0.5 is not turned into 500 at -3.
    /// </summary>
    [Theory]
    [InlineData(1_500_000d, 1.5, 6)]
    [InlineData(999d, 999, 0)]
    [InlineData(1000d, 1, 3)]
    [InlineData(0.5d, 0.5, 0)]
    [InlineData(0d, 0, 0)]
    [InlineData(-5e9, -5e9, 0)]
    [InlineData(-0.25, -0.25, 0)]
    [InlineData(2.5e13, 25, 12)]
    public void Doubles_normalise_to_exponents_in_steps_of_three(double d, double mantissa, int exponent)
    {
        AssertParts(mantissa, exponent, d);
    }

    /// <summary>
    /// The number set is read against the exponent already held and then normalised: 7 set at
    /// exponent 4 means 70,000 and ends as 70 at 3. Setting 0 also resets the exponent to 0.
    /// </summary>
    [Theory]
    [InlineData(5, 6, 2, 2, 6)]
    [InlineData(5, 6, 0.5, 500, 3)]
    [InlineData(5, 3, 2500, 2.5, 6)]
    [InlineData(5, 3, 0, 0, 0)]
    [InlineData(5, 4, 7, 70, 3)]
    [InlineData(5, -3, 7000, 7, 0)]
    public void Setting_Value_sets_the_mantissa_at_the_current_exponent(double m, int e, double set, double mantissa, int exponent)
    {
        var v = new BigValue(m, e);
        v.Value = set;
        AssertParts(mantissa, exponent, v);
        var w = new BigValue(m, e);
        w.value = set;
        Assert.Equal(v, w);
    }

    /// <summary>
    /// The exponent goes down to a multiple of three, so 7 at -1 becomes 700 at -3. Value is read
    /// before coreExponent because the read can move the exponent.
    /// </summary>
    [Theory]
    [InlineData(5, 4, 50, 3)]
    [InlineData(5, 5, 500, 3)]
    [InlineData(5, 6, 5, 6)]
    [InlineData(7, -1, 700, -3)]
    public void Reading_Value_regenerates_to_a_multiple_of_three(double m, int e, double mantissa, int exponent)
    {
        var v = new BigValue(m, e);
        Assert.Equal(mantissa, v.Value, 1e-9);
        Assert.Equal(exponent, v.coreExponent);
    }

    [Fact]
    public void MakeSafe_and_SetValue_bring_the_parts_into_shape()
    {
        // The constructor keeps the parts as given; MakeSafe is what turns 5000 at 1 into 50 at 3.
        var v = new BigValue(5000, 1);
        v.MakeSafe();
        AssertParts(50, 3, v);

        var w = new BigValue();
        w.SetValue(new BigValue(2, 7));
        AssertParts(20, 6, w);
    }

    /// <summary>
    /// Covers carries (999 + 1 becomes 1 at 3), borrows (1e6 - 1000 becomes 999 at 3) and negative
    /// products, which are written out at exponent 0. Dividing by zero returns the dividend,
    /// whatever exponent the zero carries.
    /// </summary>
    public static TheoryData<BigValue, BigValue, char, double, int> OperatorCases => new()
    {
        { 1000d, 500d, '+', 1.5, 3 },
        { 999d, 1d, '+', 1, 3 },
        { new BigValue(2, 6), new BigValue(2, 6), '+', 4, 6 },
        { 500d, 2_000_000d, '+', 2.0005, 6 },
        { 1500d, 500d, '-', 1, 3 },
        { 1_000_000d, 1000d, '-', 999, 3 },
        { 500d, 1000d, '-', -500, 0 },
        { 2000d, 3000d, '*', 6, 6 },
        { 20_000d, 50_000d, '*', 1, 9 },
        { -5d, 2000d, '*', -10_000, 0 },
        { 6_000_000d, 3000d, '/', 2, 3 },
        { 1000d, 4d, '/', 250, 0 },
        { 2000d, 0d, '/', 2, 3 },
        { 2000d, new BigValue(0, 6), '/', 2, 3 },
    };

    [Theory]
    [MemberData(nameof(OperatorCases))]
    public void Operators_return_a_normalised_result_and_leave_operands_alone(BigValue a, BigValue b, char op, double mantissa, int exponent)
    {
        // This copy shows whether the operator changed its left operand.
        BigValue before = a;
        BigValue result = op switch
        {
            '+' => a + b,
            '-' => a - b,
            '*' => a * b,
            _ => a / b,
        };
        AssertParts(mantissa, exponent, result);
        Assert.Equal(before, a);
    }

    [Fact]
    public void In_place_forms_change_the_value_itself()
    {
        // The running value is 1000, 1500, 3000, 2000 and finally 500, which must drop back to
        // exponent 0.
        BigValue v = 1000d;
        v.AddValue(500d);
        v.MultiplyValue(2d);
        v.SubtractValue(1000d);
        v.DivideValue(4d);
        AssertParts(500, 0, v);
    }

    /// <summary>
    /// A negative power is the inverse of the positive one: 2 to the -2 is 1/4. Fractions stay at
    /// exponent 0, so 1000 to the -1 is 0.001 and not 1 at -3.
    /// </summary>
    public static TheoryData<BigValue, int, double, int> PowCases => new()
    {
        { 2d, 10, 1.024, 3 },
        { 2d, 1, 2, 0 },
        { 123d, 0, 1, 0 },
        { 1000d, 3, 1, 9 },
        { 2d, -2, 0.25, 0 },
        { 1000d, -1, 0.001, 0 },
    };

    [Theory]
    [MemberData(nameof(PowCases))]
    public void Pow_multiplies_out_and_inverts_negative_powers(BigValue f, int p, double mantissa, int exponent)
    {
        AssertParts(mantissa, exponent, BigValue.Pow(f, p));
    }

    [Theory]
    [InlineData(-1f, 0, 0)]
    [InlineData(0f, 0, 0)]
    [InlineData(0.5f, 1, 3)]
    [InlineData(0.25f, 500, 0)]
    [InlineData(1f, 2, 3)]
    [InlineData(3f, 2, 3)]
    public void Lerp_stays_at_the_ends_outside_zero_to_one(float t, double mantissa, int exponent)
    {
        AssertParts(mantissa, exponent, BigValue.Lerp(0d, 2000d, t));
    }

    /// <summary>
    /// Rounding acts on the mantissa at exponent 0; 2.3 at 3 means 2300 and must come through
    /// untouched.
    /// </summary>
    [Theory]
    [InlineData(2.3, 0, 3, 2)]
    [InlineData(-2.3, 0, -2, -3)]
    [InlineData(4, 0, 4, 4)]
    [InlineData(2.3, 3, 2.3, 2.3)]
    public void Ceil_and_floor_only_touch_plain_numbers(double m, int e, double ceiled, double floored)
    {
        var v = new BigValue(m, e);
        Assert.Equal(ceiled, v.Ceiled().coreValue, 1e-6);
        Assert.Equal(floored, v.Floored().coreValue, 1e-6);
        // Checked before Floor runs, because Ceiled and Floored return new values while Floor
        // changes v itself.
        Assert.Equal(m, v.coreValue);
        v.Floor();
        Assert.Equal(floored, v.coreValue, 1e-6);
    }

    /// <summary>
    /// Fractions are cut toward zero (-2.7 gives -2), amounts beyond the integer type stop at its
    /// nearest limit, and NaN gives 0.
    /// </summary>
    [Fact]
    public void Conversions_give_the_whole_number_and_saturate_integers()
    {
        var v = new BigValue(1.5, 6);
        Assert.Equal(1.5e6, v.ToDouble());
        Assert.Equal(1.5e6f, v.ToFloat());
        Assert.Equal(1_500_000, v.ToInt());
        Assert.Equal(-2, new BigValue(-2.7, 0).ToInt());
        Assert.Equal(int.MaxValue, new BigValue(1, 12).ToInt());
        Assert.Equal(int.MinValue, new BigValue(-1e12, 0).ToInt());
        Assert.Equal(1_000_000_000_000L, new BigValue(1, 12).ToLong());
        Assert.Equal(long.MaxValue, BigValue.MaxValue().ToLong());
        Assert.Equal(0, new BigValue(double.NaN, 0).ToInt());
        Assert.Equal((1d, int.MaxValue), (BigValue.MaxValue().coreValue, BigValue.MaxValue().coreExponent));
    }
}
