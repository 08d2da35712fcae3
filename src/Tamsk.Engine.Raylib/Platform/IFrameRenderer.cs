using Tamsk.Engine.Scene;

namespace Tamsk.Engine.Raylib.Platform;

/// <summary>Draws one frame of a host into the window.</summary>
public interface IFrameRenderer
{
    /// <summary>Called once after the window exists, before the first frame.</summary>
    void Load(EngineHost host) { }

    /// <summary>Draws the frame; the window is between BeginDrawing and EndDrawing.</summary>
    void Draw(EngineHost host);

    /// <summary>Called once before the window closes.</summary>
    void Unload() { }
}
