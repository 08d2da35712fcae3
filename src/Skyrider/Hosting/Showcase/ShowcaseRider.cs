using System.Numerics;
using Skyrider.Players;
using Tamsk.Engine.Scene;

namespace Skyrider.Hosting.Showcase;

/// <summary>The showcase's box: flies forward, steered sideways and up by a stick; weaves by itself when nobody steers.</summary>
public sealed class ShowcaseRider : Component
{
    public float ForwardSpeed { get; set; } = 14f;

    public float SteerSpeed { get; set; } = 9f;

    public Vector2 HalfExtent { get; set; } = new(5.5f, 2.5f);

    public float BaseHeight { get; set; } = 3f;

    /// <summary>Where steering comes from; none, or a released stick, lets the box weave on its own.</summary>
    public IJoystickSource? Stick { get; set; }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        var p = Transform.Position;
        var d = Stick?.Direction ?? Vector2.Zero;
        if (d == Vector2.Zero)
        {
            float t = (float)Time.Time;
            var goal = new Vector2(MathF.Sin(t * 0.7f) * HalfExtent.X * 0.8f, BaseHeight + MathF.Sin(t * 1.1f) * HalfExtent.Y * 0.6f);
            d = Vector2.Clamp((goal - new Vector2(p.X, p.Y)) * 0.5f, -Vector2.One, Vector2.One);
        }
        p.X = Math.Clamp(p.X + d.X * SteerSpeed * dt, -HalfExtent.X, HalfExtent.X);
        p.Y = Math.Clamp(p.Y + d.Y * SteerSpeed * dt, BaseHeight - HalfExtent.Y, BaseHeight + HalfExtent.Y);
        p.Z += ForwardSpeed * dt;
        Transform.Position = p;
        // Bank into the turn so steering reads at a glance.
        Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(-d.Y * 12f, 0f, -d.X * 25f));
    }
}
