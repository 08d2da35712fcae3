using Tamsk.Engine.Input;

namespace Skyrider.Presentation.Menus;

/// <summary>Tells a prompt when its control names are out of date (another device, a rebinding), so it builds no text in between.</summary>
public sealed class PromptCache
{
    private int _version = -1;
    private InputDevice _device;
    private int _extra;

    /// <summary>True once after the bindings, the device or <paramref name="extra"/> changed.</summary>
    public bool Stale(ActionBindings bindings, InputDevice device, int extra = 0)
    {
        if (bindings.Version == _version && device == _device && extra == _extra) return false;
        _version = bindings.Version;
        _device = device;
        _extra = extra;
        return true;
    }
}
