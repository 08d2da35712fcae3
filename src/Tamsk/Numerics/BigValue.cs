using System.Text.Json.Serialization;
using System.Xml.Serialization;

namespace Tamsk.Numerics;

/// <summary>
/// A very large game quantity as mantissa × 10^exponent, kept at exponents that are multiples of 3
/// so the mantissa lines up with the magnitude names (K, M, B ...). Copied on assignment.
/// </summary>
public partial struct BigValue
{
    public const string LOG_CATEGORY = "BigValue";

    private const int SAFETY_LIMIT = 100;
    private const string SAFETY_WARNING = "BigValue Safety triggered!";

    [JsonInclude]
    public double coreValue;

    [JsonInclude]
    public int coreExponent;

    private static int _safety;

    /// <summary>Sets both parts as given, without normalising.</summary>
    public BigValue(double mantissa, int exponent)
    {
        coreValue = mantissa;
        coreExponent = exponent;
    }

    [JsonIgnore, XmlIgnore]
    public double CoreValue { readonly get => coreValue; set => coreValue = value; }

    [JsonIgnore, XmlIgnore]
    public int CoreExponent { readonly get => coreExponent; set => coreExponent = value; }

    /// <summary>The mantissa after regenerating (not the whole number); writing sets it at the current exponent and normalises.</summary>
    [JsonIgnore, XmlIgnore]
    public double Value
    {
        get
        {
            Regenerate();
            return coreValue;
        }
        set => Normalise(value);
    }

    /// <summary>Same as <see cref="Value"/>.</summary>
    [JsonIgnore, XmlIgnore]
    public double value { get => Value; set => Value = value; }

    // One counter for every shifting loop in the process; reaching the limit means a loop was cut short.
    private static int Safety
    {
        get => _safety;
        set
        {
            _safety = value;
            if (value >= SAFETY_LIMIT) NumericsLog.Warning(LOG_CATEGORY, SAFETY_WARNING);
        }
    }

    public static implicit operator BigValue(double d)
    {
        var result = new BigValue();
        result.Value = d;
        return result;
    }

    /// <summary>Normalises the current mantissa.</summary>
    public void MakeSafe() => Normalise(coreValue);

    /// <summary>Brings the exponent down to a multiple of 3, scaling the mantissa up to match.</summary>
    public void Regenerate()
    {
        Safety = 0;
        while (coreExponent % 3 != 0)
        {
            coreExponent--;
            coreValue *= 10;
            Safety++;
        }
    }

    /// <summary>Copies both parts of <paramref name="v"/>, then regenerates.</summary>
    public void SetValue(BigValue v)
    {
        coreValue = v.coreValue;
        coreExponent = v.coreExponent;
        Regenerate();
    }

    private void Normalise(double mantissa)
    {
        coreValue = mantissa;
        Safety = 0;
        while (coreValue >= 1000)
        {
            if (CapReached()) return;
            coreExponent += 3;
            coreValue /= 1000;
            Safety++;
        }
        while (coreValue < 1 && coreExponent >= 3)
        {
            if (CapReached()) return;
            coreExponent -= 3;
            coreValue *= 1000;
            Safety++;
        }
        while (coreExponent % 3 != 0)
        {
            if (CapReached()) return;
            coreExponent--;
            coreValue *= 10;
            Safety++;
        }
        while (coreExponent < 0)
        {
            if (CapReached()) return;
            coreExponent++;
            coreValue /= 10;
            Safety++;
        }
    }

    private static bool CapReached() => _safety >= SAFETY_LIMIT;
}
