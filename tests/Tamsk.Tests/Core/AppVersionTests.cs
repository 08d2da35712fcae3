/*
 * Pins how AppVersion parses text, orders versions and packs them into one bundle number.
 */
using Tamsk.Core;

namespace Tamsk.Tests.Framework;

public sealed class AppVersionTests
{
    /// <summary>
    /// The bundle code is major * 10000 + minor * 100 + patch * 10 + build, so 1.2.3 gives 10000 +
    /// 200 + 30 = 10230. Missing or unreadable parts count as 0, and a fourth part is ignored.
    /// </summary>
    [Theory]
    [InlineData("1.2.3", 1, 2, 3, 10230)]
    [InlineData("2", 2, 0, 0, 20000)]
    [InlineData("1.x.3", 1, 0, 3, 10030)]
    [InlineData("4.5.6.7", 4, 5, 6, 40560)]
    [InlineData("", 0, 0, 0, 0)]
    public void Version_text_is_read_part_by_part(string text, int major, int minor, int patch, int bundle)
    {
        var v = AppVersion.FromVersionString(text);
        Assert.Equal((major, minor, patch, 0, bundle), (v.Major, v.Minor, v.Patch, v.Build, v.BundleCode));
        Assert.Equal($"{major}.{minor}.{patch}", v.ToString());
    }

    /// <summary>
    /// The first differing part decides: 1.1.9 is older than 1.2.3 despite its higher patch.
    /// </summary>
    [Theory]
    [InlineData("1.2.4", true)]
    [InlineData("2.0.0", true)]
    [InlineData("1.3.0", true)]
    [InlineData("1.2.3", false)]
    [InlineData("1.1.9", false)]
    [InlineData("0.9.9", false)]
    public void Only_a_strictly_newer_version_is_an_upgrade(string other, bool upgrade) =>
        Assert.Equal(upgrade, AppVersion.FromVersionString("1.2.3").CanUpgradeTo(AppVersion.FromVersionString(other)));

    [Fact]
    public void The_build_number_takes_no_part_in_upgrades_and_majors_compare_inclusively()
    {
        var v = new AppVersion { Major = 1, Minor = 2, Patch = 3, Build = 4 };
        Assert.False(v.CanUpgradeTo(1, 2, 3));
        Assert.Equal(10234, v.BundleCode);
        Assert.True(v.IsOlderOrSameMajor(1));
        Assert.False(v.IsOlderOrSameMajor(0));
    }
}
