namespace Tamsk.Engine.Platform;

/// <summary>Turns the anti-aliasing setting and the OpenGL renderer's name into multisampling on or off.</summary>
public static class AntiAliasingChoice
{
    // Renderers that rasterize on the CPU, as their drivers name themselves.
    private static readonly string[] s_software = ["llvmpipe", "softpipe", "swrast", "lavapipe", "swiftshader", "software rasterizer", "gdi generic", "basic render driver"];

    /// <summary>True when the renderer name says it draws on the CPU; an unknown renderer counts as a graphics card.</summary>
    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrEmpty(renderer)) return false;
        foreach (var name in s_software)
        {
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        }
        return false;
    }

    public static bool UseMultisampling(AntiAliasing setting, string? renderer) => setting switch
    {
        AntiAliasing.On => true,
        AntiAliasing.Off => false,
        _ => !IsSoftware(renderer),
    };
}
