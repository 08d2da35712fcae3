using Tamsk.Engine.Scene;

namespace Tamsk.Engine.Feedback;

/// <summary>The latest vibration asked of the gamepad; the device layer plays each new request once.</summary>
public sealed class Rumble : IEngineSystem
{
    /// <summary>Strength of the low-frequency (left) motor, 0..1.</summary>
    public float Low { get; private set; }

    /// <summary>Strength of the high-frequency (right) motor, 0..1.</summary>
    public float High { get; private set; }

    public float Duration { get; private set; }

    /// <summary>Goes up with every request, so the device layer can tell a new one from the last.</summary>
    public int Requests { get; private set; }

    public static Rumble Of(EngineHost host) =>
        host.GetOrAddSystem(static _ => new Rumble());

    /// <summary>Asks for a vibration of the two motors for <paramref name="duration"/> seconds.</summary>
    public void Request(float low, float high, float duration)
    {
        if (duration <= 0f || (low <= 0f && high <= 0f)) return;
        Low = Math.Clamp(low, 0f, 1f);
        High = Math.Clamp(high, 0f, 1f);
        Duration = duration;
        Requests++;
    }
}
