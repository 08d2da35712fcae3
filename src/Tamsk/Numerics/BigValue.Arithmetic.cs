namespace Tamsk.Numerics;

public partial struct BigValue
{
    public static BigValue operator +(BigValue a, BigValue b)
    {
        a.AddValue(b);
        return a;
    }

    public static BigValue operator -(BigValue a, BigValue b)
    {
        a.SubtractValue(b);
        return a;
    }

    public static BigValue operator *(BigValue a, BigValue b)
    {
        a.MultiplyValue(b);
        return a;
    }

    public static BigValue operator /(BigValue a, BigValue b)
    {
        a.DivideValue(b);
        return a;
    }

    public void AddValue(BigValue v)
    {
        // The operand with the larger exponent is scaled down to the other's exponent.
        // The sum takes the exponent that scaling reached, which is short of the other's when the cap cut it off.
        if (coreExponent > v.coreExponent)
        {
            ShiftDownTo(ref this, v.coreExponent);
        }
        else if (v.coreExponent > coreExponent)
        {
            ShiftDownTo(ref v, coreExponent);
            coreExponent = v.coreExponent;
        }

        Normalise(coreValue + v.coreValue);
        Safety = 0;
        while (coreExponent % 3 != 0 && !CapReached())
        {
            coreExponent--;
            coreValue *= 10;
            Safety++;
        }
    }

    public void SubtractValue(BigValue v)
    {
        // Counted afresh so a cap hit by an earlier operation cannot stop this alignment.
        Safety = 0;
        while (v.coreExponent > coreExponent && !CapReached())
        {
            v.coreValue *= 10;
            v.coreExponent--;
            Safety++;
        }
        while (v.coreExponent < coreExponent && !CapReached())
        {
            v.coreValue /= 10;
            v.coreExponent++;
            Safety++;
        }

        coreValue -= v.coreValue;
        Regenerate();
        MakeSafe();
    }

    public void MultiplyValue(BigValue v)
    {
        coreValue *= v.coreValue;
        coreExponent += v.coreExponent;
        Regenerate();
        MakeSafe();
    }

    /// <summary>Divides by <paramref name="v"/>; a zero mantissa leaves the number as it is.</summary>
    public void DivideValue(BigValue v)
    {
        if (v.coreValue != 0)
        {
            coreValue /= v.coreValue;
            coreExponent -= v.coreExponent;
        }
        Regenerate();
        MakeSafe();
    }

    public static BigValue Pow(BigValue f, int p)
    {
        if (p == 0) return 1d;
        BigValue product = f;
        for (int i = Math.Abs(p) - 1; i > 0; i--)
            product.MultiplyValue(f);
        return p < 0 ? (BigValue)1d / product : product;
    }

    public static BigValue Lerp(BigValue a, BigValue b, float t)
    {
        if (t <= 0f) return a;
        if (t >= 1f) return b;
        return (BigValue)t * (b - a) + a;
    }

    public static BigValue Min(BigValue a, BigValue b) => a <= b ? a : b;

    public static BigValue Max(BigValue a, BigValue b) => a >= b ? a : b;

    public static BigValue MaxValue() => new(1, int.MaxValue);

    /// <summary>At exponent 0 rounds the mantissa up to a whole number; other exponents are left alone.</summary>
    public void Ceil()
    {
        if (coreExponent == 0) coreValue = MathF.Ceiling((float)coreValue);
    }

    /// <summary>At exponent 0 rounds the mantissa down to a whole number; other exponents are left alone.</summary>
    public void Floor()
    {
        if (coreExponent == 0) coreValue = MathF.Floor((float)coreValue);
    }

    public readonly BigValue Ceiled()
    {
        BigValue copy = this;
        copy.Ceil();
        return copy;
    }

    public readonly BigValue Floored()
    {
        BigValue copy = this;
        copy.Floor();
        return copy;
    }

    private static void ShiftDownTo(ref BigValue operand, int exponent)
    {
        Safety = 0;
        while (operand.coreExponent > exponent && !CapReached())
        {
            operand.coreValue *= 10;
            operand.coreExponent--;
            Safety++;
        }
    }
}
