using System.Numerics;

namespace Skyrider.Players;

/// <summary>The finish target: scores a hit at a world point, below 1 for a miss.</summary>
public interface IFinishTarget
{
    int RegisterHit(Vector3 point);
}
