namespace Tamsk.Core;

/// <summary>The machine's model name as the firmware reports it, or a generic name.</summary>
internal static class DeviceModel
{
    private const string LINUX_PRODUCT_NAME = "/sys/devices/virtual/dmi/id/product_name";

    private static string? s_name;

    public static string Name => s_name ??= Read();

    private static string Read()
    {
        try
        {
            if (OperatingSystem.IsLinux() && File.Exists(LINUX_PRODUCT_NAME))
            {
                var name = File.ReadAllText(LINUX_PRODUCT_NAME).Trim();
                if (name.Length > 0) return name;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Fall through to the generic name.
        }
        return "Desktop";
    }
}
