using Tamsk.Engine.Scene;

namespace Skyrider.Hosting.Showcase;

/// <summary>Keeps the track endless: a stretch the rider has left behind moves to the front.</summary>
public sealed class ShowcaseTrackLoop : Component
{
    private readonly List<Transform> _stretches = new();

    public Transform? Rider { get; set; }

    public float StretchLength { get; set; } = 20f;

    /// <summary>How far behind the rider a stretch may fall before it moves ahead.</summary>
    public float KeepBehind { get; set; } = 30f;

    public void Add(Transform stretch) => _stretches.Add(stretch);

    protected override void LateUpdate()
    {
        if (Rider is null) return;
        float total = _stretches.Count * StretchLength;
        float z = Rider.Position.Z;
        for (int i = 0; i < _stretches.Count; i++)
        {
            var s = _stretches[i];
            var p = s.LocalPosition;
            if (p.Z + StretchLength < z - KeepBehind)
            {
                p.Z += total;
                s.LocalPosition = p;
            }
        }
    }
}
