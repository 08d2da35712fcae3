/*
 * Pins down how the enum extensions split, name and parse values, using one flags enum with a
 * composite member and no zero, and one enum with an explicit zero member.
 */
using Tamsk.Utilities;

namespace Tamsk.Tests.Utilities;

public sealed class EnumExtensionsTests
{
    /// <summary>
    /// AB is A | B (1 | 2 = 3), while 0 and 8 have no member, which gives the tests a composite, an
    /// empty value and an undefined bit.
    /// </summary>
    [Flags]
    public enum Parts
    {
        A = 1,
        B = 2,
        AB = 3,
        C = 4,
    }

    public enum WithNone
    {
        None = 0,
        A = 1,
    }

    [Theory]
    [InlineData(Parts.A | Parts.C, "A, C")]
    [InlineData(Parts.AB, "A, B")]
    [InlineData((Parts)8, "")]
    [InlineData((Parts)0, "")]
    public void Flags_are_named_by_their_single_bit_members(Parts value, string expected) => Assert.Equal(expected, value.FlagsToString());

    /// <summary>
    /// Each row holds a value, its GetFlags result and its GetIndividualFlags result, both in
    /// ascending order. 9 is A plus the undefined bit 8, and that leftover bit empties both results
    /// instead of yielding A.
    /// </summary>
    public static TheoryData<Parts, Parts[], Parts[]> Decompositions => new()
    {
        { Parts.AB, new[] { Parts.AB }, new[] { Parts.A, Parts.B } },
        { Parts.AB | Parts.C, new[] { Parts.AB, Parts.C }, new[] { Parts.A, Parts.B, Parts.C } },
        { Parts.A | Parts.C, new[] { Parts.A, Parts.C }, new[] { Parts.A, Parts.C } },
        { (Parts)8, Array.Empty<Parts>(), Array.Empty<Parts>() },
        { (Parts)9, Array.Empty<Parts>(), Array.Empty<Parts>() },
    };

    [Theory]
    [MemberData(nameof(Decompositions))]
    public void Values_break_into_members_largest_first(Parts value, Parts[] flags, Parts[] individual)
    {
        Assert.Equal(flags, value.GetFlags());
        Assert.Equal(individual, value.GetIndividualFlags());
    }

    [Fact]
    public void A_zero_value_is_the_zero_member_when_there_is_one()
    {
        Assert.Equal(new[] { WithNone.None }, WithNone.None.GetFlags());
        Assert.Empty(((Parts)0).GetFlags());
    }

    [Fact]
    public void Flag_values_are_the_powers_of_two()
    {
        // AB is left out because 3 has two bits set.
        Assert.Equal(new Enum[] { Parts.A, Parts.B, Parts.C }, EnumExtensions.GetFlagValues(typeof(Parts)));
        Assert.Equal(new Enum[] { WithNone.A }, EnumExtensions.GetFlagValues(typeof(WithNone)));
    }

    /// <summary>
    /// Parts.A is the fallback passed to ToEnum, so rows expecting it show that the text was
    /// rejected.
    /// </summary>
    [Theory]
    [InlineData("C", Parts.C)]
    [InlineData("c", Parts.A)]
    [InlineData("4", Parts.A)]
    [InlineData("A, B", Parts.A)]
    [InlineData("", Parts.A)]
    [InlineData(null, Parts.A)]
    public void Only_an_exact_member_name_is_read(string? text, Parts expected) => Assert.Equal(expected, text.ToEnum(Parts.A));
}
