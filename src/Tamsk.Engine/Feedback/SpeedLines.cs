using Tamsk.Engine.Scene;

namespace Tamsk.Engine.Feedback;

/// <summary>
/// How strongly streaks rush past the edges of the screen: the game sets <see cref="Target"/> from its speed, the
/// shown <see cref="Intensity"/> eases toward it on real time, and the window layer draws the lines.
/// </summary>
public sealed class SpeedLines : IEngineSystem
{
    private const float EASE_PER_SECOND = 3f;

    private float _target;

    /// <summary>What is drawn now, 0..1 (already scaled by <see cref="Strength"/>).</summary>
    public float Intensity { get; private set; }

    /// <summary>Seconds of real time the lines have run, for their motion.</summary>
    public float Clock { get; private set; }

    /// <summary>Scales the lines; 0 turns them off (a player setting).</summary>
    public float Strength { get; set; } = 1f;

    /// <summary>The intensity asked for, 0..1.</summary>
    public float Target
    {
        get => _target;
        set => _target = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public static SpeedLines Of(EngineHost host) => host.GetOrAddSystem(static h =>
    {
        var s = new SpeedLines();
        h.Scenes.SceneLoaded += _ => s.Stop();
        return s;
    });

    void IEngineSystem.AfterUpdate(EngineHost host) => Advance(host.Time.UnscaledDeltaTime);

    internal void Advance(float dt)
    {
        Clock += dt;
        float goal = _target * Math.Clamp(Strength, 0f, 1f);
        float step = EASE_PER_SECOND * dt;
        Intensity = MathF.Abs(goal - Intensity) <= step ? goal : Intensity + MathF.Sign(goal - Intensity) * step;
    }

    /// <summary>Clears the lines at once (scene changes).</summary>
    public void Stop()
    {
        _target = 0f;
        Intensity = 0f;
    }
}
