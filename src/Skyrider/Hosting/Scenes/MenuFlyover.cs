using System.Numerics;
using Tamsk.Engine.Scene;

namespace Skyrider.Hosting.Scenes;

/// <summary>Drifts the menu camera slowly along the backdrop track and back, looking ahead.</summary>
public sealed class MenuFlyover : Component
{
    public float length = 100f;
    public float speed = 6f;

    private float _t;

    protected override void Update()
    {
        _t += Time.UnscaledDeltaTime * speed;
        float z = (MathF.Sin(_t / length * MathF.PI) * 0.5f + 0.5f) * length;
        float x = MathF.Sin(_t * 0.05f) * 5f;
        Transform.Position = new Vector3(x, 7.5f, z - 14f);
        Transform.LookAt(new Vector3(x * 0.3f, 2.5f, z + 18f));
    }
}
