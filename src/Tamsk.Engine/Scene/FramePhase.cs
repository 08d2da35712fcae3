namespace Tamsk.Engine.Scene;

/// <summary>The per-frame call lists a component can join.</summary>
internal enum FramePhase
{
    Update = 0,
    FixedUpdate = 1,
    LateUpdate = 2,
}
