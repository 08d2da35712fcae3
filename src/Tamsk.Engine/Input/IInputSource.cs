namespace Tamsk.Engine.Input;

/// <summary>A device layer that writes what the hardware reports into an <see cref="InputState"/> each frame.</summary>
public interface IInputSource
{
    /// <summary>Called at the start of every frame, before the state works out this frame's transitions.</summary>
    void Poll(InputState input);
}
