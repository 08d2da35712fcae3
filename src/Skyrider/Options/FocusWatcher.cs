using Tamsk.Engine.Scene;

namespace Skyrider.Options;

/// <summary>Lives on the persistent boot object and tells the settings when the window gains or loses the focus.</summary>
public sealed class FocusWatcher : Component
{
    protected override void OnApplicationFocus(bool focused) => GameOptionsStore.Of(Host).SetFocused(focused);
}
