namespace Tamsk.Engine.Events;

/// <summary>A field that holds either a constant or a shared variable of <typeparamref name="T"/>.</summary>
public class SharedReference<T>
{
    public SharedReference()
    {
        UseConstant = true;
        ConstantValue = default!;
    }

    public SharedReference(T constant)
    {
        UseConstant = true;
        ConstantValue = constant;
    }

    public SharedReference(SharedVariable<T> variable)
    {
        UseConstant = false;
        Variable = variable;
        ConstantValue = default!;
    }

    public bool UseConstant { get; set; }

    public T ConstantValue { get; set; }

    public SharedVariable<T>? Variable { get; set; }

    /// <summary>The constant, or the variable's value; writing a constant reference replaces the constant.</summary>
    public T Value
    {
        get => UseConstant || Variable is null ? ConstantValue : Variable.Value;
        set
        {
            if (UseConstant || Variable is null) ConstantValue = value;
            else Variable.Value = value;
        }
    }

    public static implicit operator T(SharedReference<T> reference) => reference.Value;
}
