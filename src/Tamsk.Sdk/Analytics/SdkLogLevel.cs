namespace Tamsk.Sdk.Analytics;

/// <summary>The analytics SDK's log levels; a level lets through itself and those above it.</summary>
public enum SdkLogLevel
{
    Debug = 0,
    Info = 1,
    Warning = 2,
    Error = 3,
}
