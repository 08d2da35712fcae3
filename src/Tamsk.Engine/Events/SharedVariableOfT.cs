using System.Globalization;
using System.Runtime.CompilerServices;
using Tamsk.Engine.Assets;

namespace Tamsk.Engine.Events;

/// <summary>An asset-held value whose change notifies its listeners (newest subscriber first).</summary>
public class SharedVariable<T> : DataAsset, ISharedVariable
{
    private readonly HandlerList<Action<T>> _handlers = new();
    private readonly HandlerList<Action> _changeHandlers = new();
    private T _value;

    public SharedVariable(string name, T initialValue = default!)
        : base(name)
    {
        _value = initialValue;
        InitialValue = initialValue;
    }

    /// <summary>The authored starting value.</summary>
    public T InitialValue { get; set; }

    /// <summary>The current value; setting a different value notifies the listeners.</summary>
    public T Value
    {
        get => _value;
        set
        {
            if (EqualityComparer<T>.Default.Equals(_value, value)) return;
            _value = value;
            Notify();
        }
    }

    /// <summary>Sets the value and notifies even when it did not change.</summary>
    public void SetAndNotify(T value)
    {
        _value = value;
        Notify();
    }

    /// <summary>Back to the authored starting value, without notifying.</summary>
    public void ResetToInitial() => _value = InitialValue;

    public void AddListener(Action<T> handler) => _handlers.Add(handler);

    public void RemoveListener(Action<T> handler) => _handlers.Remove(handler);

    /// <inheritdoc />
    public object? BoxedValue => _value;

    /// <inheritdoc />
    public bool TryFormat(Span<char> destination, out int written)
    {
        // Read as its own type: no box even where the checks below are not compiled away.
        if (typeof(T) == typeof(int)) return Unsafe.As<T, int>(ref _value).TryFormat(destination, out written, default, CultureInfo.InvariantCulture);
        if (typeof(T) == typeof(long)) return Unsafe.As<T, long>(ref _value).TryFormat(destination, out written, default, CultureInfo.InvariantCulture);
        if (typeof(T) == typeof(float)) return Unsafe.As<T, float>(ref _value).TryFormat(destination, out written, default, CultureInfo.InvariantCulture);
        if (typeof(T) == typeof(double)) return Unsafe.As<T, double>(ref _value).TryFormat(destination, out written, default, CultureInfo.InvariantCulture);
        written = 0;
        return false;
    }

    /// <inheritdoc />
    public void AddChangeListener(Action handler) => _changeHandlers.Add(handler);

    /// <inheritdoc />
    public void RemoveChangeListener(Action handler) => _changeHandlers.Remove(handler);

    public void ClearSubscribers()
    {
        _handlers.Clear();
        _changeHandlers.Clear();
    }

    private void Notify()
    {
        _handlers.Raise(_value, static (h, v) => h(v));
        _changeHandlers.Raise(0, static (h, _) => h());
    }

    /// <inheritdoc />
    public override string ToString() => $"{Name} = {_value}";
}
