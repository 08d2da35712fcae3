/*
 * Checks on a live host that SetActive called through a component toggles the object that owns it,
 * so the component's IsActiveAndEnabled turns false along with the object's ActiveSelf.
 */
using Tamsk.Engine.Scene;
using Tamsk.Utilities;

namespace Tamsk.Tests.Utilities;

public sealed class ObjectExtensionsTests
{
    private sealed class Marker : Component
    {
    }

    [Fact]
    public void A_component_switches_its_whole_object()
    {
        using var host = new EngineHost(new EngineHostOptions { LogToConsole = false });
        var go = host.CreateObject("Coin");
        var marker = go.AddComponent<Marker>();

        marker.SetActive(false);
        Assert.False(go.ActiveSelf);
        Assert.False(marker.IsActiveAndEnabled);
        marker.SetActive(true);
        Assert.True(go.ActiveSelf);
    }
}
