/*
 * Checks how the anti-aliasing setting and the driver's renderer name together decide on
 * multisampling. Auto goes by the name and gives multisampling up for software rasterizers, while
 * On and Off win whatever the name says. The rows of Cases feed the one theory method.
 */
using Tamsk.Engine.Platform;
using Xunit;

namespace Tamsk.Engine.Tests.Platform;

public sealed class AntiAliasingChoiceTests
{
    /// <summary>
    /// The Radeon row has LLVM in its name as well, so matching on that word alone would turn
    /// multisampling off on a graphics card.
    /// </summary>
    public static TheoryData<AntiAliasing, string?, bool> Cases => new()
    {
        // setting, the driver's renderer name, multisampling
        { AntiAliasing.Auto, "llvmpipe (LLVM 15.0.6, 256 bits)", false },
        { AntiAliasing.Auto, "softpipe", false },
        { AntiAliasing.Auto, "Mesa X11 swrast", false },
        { AntiAliasing.Auto, "Google SwiftShader", false },
        { AntiAliasing.Auto, "GDI Generic", false },
        { AntiAliasing.Auto, "NVIDIA GeForce RTX 3060/PCIe/SSE2", true },
        { AntiAliasing.Auto, "AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", true },
        // A driver that could not be asked is taken for a graphics card.
        { AntiAliasing.Auto, null, true },
        { AntiAliasing.On, "llvmpipe (LLVM 15.0.6, 256 bits)", true },
        { AntiAliasing.Off, "NVIDIA GeForce RTX 3060/PCIe/SSE2", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Auto_turns_multisampling_off_only_on_a_software_rasterizer_and_a_forced_setting_wins(AntiAliasing setting, string? renderer, bool expected)
    {
        Assert.Equal(expected, AntiAliasingChoice.UseMultisampling(setting, renderer));
    }
}
