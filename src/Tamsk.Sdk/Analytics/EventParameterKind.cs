/*
 * Selects the EventParameter slot to read: Text, Whole (integers and booleans) or Real.
 */
namespace Tamsk.Sdk.Analytics;

public enum EventParameterKind
{
    String,
    Int,
    UInt,
    Bool,
    Double,
}
