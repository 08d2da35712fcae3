namespace Tamsk.Services.Analytics;

/// <summary>Names of the standard user properties.</summary>
public static class StandardPropertiesConfig
{
    public const string START_APP_VERSION = "start_Version";
    public const string RV_COUNT = "rv_Count";
    public const string SEGMENT = "segment";
}
