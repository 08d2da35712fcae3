using Tamsk.Engine.Scene;

namespace Tamsk.Engine.Raylib.Rendering;

/// <summary>Draws on top of the world (UI canvas, joystick, debug text), in the order added to the renderer.</summary>
public interface IOverlayDrawer
{
    /// <summary>Called once after the window and the world renderer exist.</summary>
    void Load(EngineHost host) { }

    /// <summary>Draws in screen space; the world pass has ended.</summary>
    void Draw(EngineHost host);

    /// <summary>Called once before the window closes.</summary>
    void Unload() { }
}
