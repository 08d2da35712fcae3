namespace Tamsk.Engine.Scene;

/// <summary>An engine module the host ticks at fixed points of the frame (input, physics, cameras).</summary>
public interface IEngineSystem
{
    /// <summary>Start of the frame, before any fixed step: read input here.</summary>
    void BeginFrame(EngineHost host) { }

    /// <summary>After each step's FixedUpdate calls: simulate and send contact callbacks.</summary>
    void FixedStep(EngineHost host) { }

    /// <summary>After Update and the routines, before LateUpdate.</summary>
    void AfterUpdate(EngineHost host) { }

    /// <summary>After LateUpdate, before destroys and rendering.</summary>
    void EndFrame(EngineHost host) { }
}
