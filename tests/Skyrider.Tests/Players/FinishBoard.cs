using System.Numerics;
using Skyrider.Players;
using Tamsk.Engine.Scene;

namespace Skyrider.Tests.Players;

/// <summary>A finish target that pays a fixed score and remembers where it was hit.</summary>
internal sealed class FinishBoard : Component, IFinishTarget
{
    public int Score { get; set; }

    public Vector3? Point { get; private set; }

    public int RegisterHit(Vector3 point)
    {
        Point = point;
        return Score;
    }
}
