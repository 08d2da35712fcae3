/*
 * Checks the player settings as content files: the shipped ones must load with usable values, and
 * a bad value must stop loading with an error that names the file and the field. Tests work on the
 * content held by a ContentFixture, whose files can be changed before Load is called.
 */
using Skyrider.ContentLoading;
using Skyrider.Players;
using Skyrider.Tests.ContentLoading;
using Tamsk.Engine.Assets;

namespace Skyrider.Tests.Players;

public class PlayerSettingsContentTests
{
    [Fact]
    public void Shipped_player_settings_load_with_curves_and_both_shot_kinds()
    {
        using var content = new ContentFixture();
        var assets = new AssetRegistry();
        content.Load(assets);
        var s = assets.First<PlayerSettings>()!;
        Assert.True(s.forwardSpeed > 0 && s.horizontalSpeed > 0 && s.verticalSpeed > 0);
        // Full deflection must give full effect, and the jump curve must be back at 0 when the
        // jump ends.
        Assert.Equal(1f, s.inputCurve!.Evaluate(1f), 4);
        Assert.Equal(0f, s.jumpCurve!.Evaluate(1f), 4);
        Assert.True(s.missileSettings!.damage > 0 && s.bulletSettings!.speed > 0);
        Assert.NotNull(assets.First<PlayerState>());
    }

    [Theory]
    [InlineData("\"horizontalSpeed\": 0", "horizontalSpeed")]
    [InlineData("\"turnSpeed\": 1.5", "turnSpeed")]
    [InlineData("\"jumpShootDelay\": 2", "jumpShootDelay")]
    public void Unusable_tuning_stops_loading_naming_the_field(string fault, string field)
    {
        using var content = new ContentFixture();
        var path = Path.Combine(content.Root, "Settings", "PlayerSettings.json");
        // Puts the faulty value on the same line as the type entry. The pattern below needs a line
        // break and two spaces right before the field's name, so it removes the shipped value and
        // leaves the fault in place.
        var json = File.ReadAllText(path).Replace("\"type\": \"PlayerSettings\",", "\"type\": \"PlayerSettings\", " + fault + ",");
        // A later duplicate key would win in the file; drop the shipped value of the field first.
        json = System.Text.RegularExpressions.Regex.Replace(json, "\\n  \"" + field + "\": [^,\\n]*,", "\n");
        content.Write("Settings/PlayerSettings.json", json);
        var e = Assert.Throws<ContentException>(() => content.Load());
        Assert.Contains("PlayerSettings.json", e.Message);
        Assert.Contains(field, e.Message);
    }
}
