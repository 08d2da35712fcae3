using System.Numerics;

namespace Skyrider.Player;

/// <summary>The physics body the movement drives by kinematic position moves.</summary>
public interface IPlayerBody
{
    Vector3 Position { get; }

    void MovePosition(Vector3 position);
}
