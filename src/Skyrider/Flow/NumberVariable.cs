/*
 * Reads one shared variable as a float. The first read of Value sorts the assigned asset by type
 * and keeps a typed reference, which later reads go through, so they follow the variable's current
 * number. Assigning another asset after that first read has no effect.
 */
using Tamsk.Core;
using Tamsk.Engine.Assets;
using Tamsk.Engine.Events;

namespace Skyrider.Flow;

/// <summary>Reads a shared variable as a number, whether it holds an integer or a float; anything else reads 0.</summary>
public sealed class NumberVariable
{
    public const string LOG_CATEGORY = "Editor";

    public DataAsset? variable;

    private SharedVariable<float>? _floatVariable;
    private SharedVariable<int>? _intVariable;
    private bool _isError;
    private bool _isFloat;
    /// <summary>
    /// Set before the asset is examined, so a missing or non-numeric variable logs its error once
    /// and then reads 0 quietly.
    /// </summary>
    private bool _isInitialized;

    public float Value
    {
        get
        {
            if (!_isInitialized) Initialize();
            if (_isError) return 0f;
            return _isFloat ? _floatVariable!.Value : _intVariable!.Value;
        }
    }

    private void Initialize()
    {
        _isInitialized = true;
        switch (variable)
        {
            case null:
                DevLog.LogError(LOG_CATEGORY, "Empty number variable found!");
                _isError = true;
                break;
            case SharedVariable<float> f:
                _floatVariable = f;
                _isFloat = true;
                break;
            // _isFloat stays false here, which sends Value to the integer, widened to float.
            case SharedVariable<int> i:
                _intVariable = i;
                break;
            default:
                DevLog.LogError(LOG_CATEGORY, "Variable '" + variable.Name + "' is not a number!");
                _isError = true;
                break;
        }
    }
}
