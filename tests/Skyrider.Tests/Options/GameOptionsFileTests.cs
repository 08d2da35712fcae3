/*
 * Saves and loads the settings file directly, without starting a game. The tests cover a full
 * round trip, files that are damaged as a whole, files with one bad field, and a write that fails.
 * Each test gets its own temporary folder, and the loader's warnings are gathered in a list, so
 * both their number and their text can be checked.
 */
using Skyrider.Options;
using Tamsk.Engine.Input;
using Tamsk.Engine.Platform;

namespace Skyrider.Tests.Options;

public sealed class GameOptionsFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("skyrider-options-").FullName;
    private readonly List<string> _warnings = new();

    /// <summary>
    /// This property hides the System.IO class of the same name inside the test class, which is why
    /// its own body needs the full name.
    /// </summary>
    private string Path => System.IO.Path.Combine(_dir, GameOptionsFile.FILE_NAME);

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Every_setting_and_a_rebinding_come_back_from_the_file()
    {
        var o = new GameOptions
        {
            DisplayMode = DisplayMode.Borderless,
            WindowWidth = 1920,
            WindowHeight = 1080,
            VSync = false,
            FrameLimit = 144,
            RenderScale = 0.75f,
            AntiAliasing = AntiAliasing.Off,
            ShowFps = true,
            MasterVolume = 0.5f,
            MusicVolume = 0.25f,
            EffectsVolume = 0f,
            Muted = true,
            MuteWhenUnfocused = false,
            SteerSensitivity = 1.5f,
            SteerDeadZone = 0.2f,
            InvertVertical = true,
            FireMode = FireMode.Toggle,
            Palette = ColorPalette.Tritanopia,
            ShakeStrength = 0f,
            FlashStrength = 0.5f,
            LargeText = true,
            AutoPause = false,
            ShowHints = false,
        };
        // Fire gets a key in both of its slots and Eject a gamepad button, so the round trip
        // covers a second slot and both kinds of device.
        Assert.True(o.Bindings.TryBindKey(InputAction.Fire, 0, Key.F, out _));
        Assert.True(o.Bindings.TryBindKey(InputAction.Fire, 1, Key.J, out _));
        Assert.True(o.Bindings.TryBindButton(InputAction.Eject, 0, GamepadButton.RightShoulder, out _));

        Assert.True(GameOptionsFile.TrySave(Path, o, out _));
        var back = GameOptionsFile.Load(Path, _warnings.Add);

        Assert.Empty(_warnings);
        Assert.Equivalent(Values(o), Values(back));
        Assert.True(back.Bindings.SameAs(o.Bindings));
        // The save goes through a scratch file beside the target, and a successful save must not
        // leave it behind.
        Assert.False(File.Exists(Path + ".tmp"));
    }

    /// <summary>
    /// In turn: JSON cut off in the middle, valid JSON whose root is an array, NUL characters, and
    /// an empty file. Each has to be refused as a whole, with one warning and not one for each
    /// setting.
    /// </summary>
    public static TheoryData<string> DamagedFiles => new() { "{ \"sound\": { \"master\": 0.5", "[1, 2]", "\0\0\0", "" };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_gives_the_defaults_and_one_warning(string text)
    {
        File.WriteAllText(Path, text);
        var o = GameOptionsFile.Load(Path, _warnings.Add);
        Assert.Single(_warnings);
        Assert.Contains(GameOptionsFile.FILE_NAME, _warnings[0]);
        Assert.Equivalent(Values(new GameOptions()), Values(o));
    }

    /// <summary>
    /// The rows mix values of the wrong type, values the setting does not take, and unknown names
    /// for a group, a field and an action. An unknown group is reported by its own name alone:
    /// extras, not extras.x.
    /// </summary>
    public static TheoryData<string, string> DamagedFields => new()
    {
        // the field as the file has it, what the warning names
        { "\"sound\": { \"music\": 3 }", "sound.music" },
        { "\"sound\": { \"music\": \"loud\" }", "sound.music" },
        { "\"display\": { \"frameLimit\": 75 }", "display.frameLimit" },
        { "\"display\": { \"mode\": \"cinema\" }", "display.mode" },
        { "\"display\": { \"windowSize\": \"12x9\" }", "display.windowSize" },
        { "\"display\": { \"antiAliasing\": \"8x\" }", "display.antiAliasing" },
        { "\"display\": { \"colourDepth\": 32 }", "display.colourDepth" },
        { "\"extras\": { \"x\": 1 }", "extras" },
        { "\"controls\": { \"keyboard\": { \"fire\": [\"Hyper\"] } }", "controls.keyboard.fire" },
        { "\"controls\": { \"keyboard\": { \"fire\": [\"E\"] } }", "controls.keyboard.fire" },
        { "\"controls\": { \"gamepad\": { \"dance\": [\"South\"] } }", "controls.gamepad.dance" },
    };

    [Theory]
    [MemberData(nameof(DamagedFields))]
    public void A_damaged_or_unknown_field_is_named_once_and_the_rest_of_the_file_still_counts(string field, string named)
    {
        // The bad field comes first, as in { "sound": { "music": 3 }, "gameplay": { "autoPause":
        // false } }. Reading autoPause as false then shows that the loader carried on past the
        // damage.
        File.WriteAllText(Path, "{ " + field + ", \"gameplay\": { \"autoPause\": false } }");
        var o = GameOptionsFile.Load(Path, _warnings.Add);

        Assert.Single(_warnings);
        Assert.Contains(named, _warnings[0]);
        Assert.False(o.AutoPause);
        // Expected are the defaults with only autoPause changed, so a bad value has to leave its
        // setting, and the key bindings, at the default.
        var defaults = new GameOptions { AutoPause = false };
        Assert.Equivalent(Values(defaults), Values(o));
        Assert.True(o.Bindings.SameAs(defaults.Bindings));
    }

    [Fact]
    public void A_refused_write_keeps_the_old_file_whole()
    {
        var o = new GameOptions { MusicVolume = 0.3f };
        Assert.True(GameOptionsFile.TrySave(Path, o, out _));
        var before = File.ReadAllText(Path);
        // A folder where the temporary file would go makes the write fail the way a full or read-only disk does.
        Directory.CreateDirectory(Path + ".tmp");

        Assert.False(GameOptionsFile.TrySave(Path, new GameOptions { MusicVolume = 0.9f }, out var error));

        Assert.NotNull(error);
        // The refused save carried a music volume of 0.9 and the file holds 0.3, so unchanged text
        // shows that none of the new settings reached it.
        Assert.Equal(before, File.ReadAllText(Path));
    }

    // The settings' values; the bindings' change counter says nothing about them, so both sides get the same one.
    private static GameOptions Values(GameOptions o)
    {
        var copy = new GameOptions();
        copy.CopyFrom(o);
        return copy;
    }
}
