namespace Tamsk.Engine.Animation;

/// <summary>Poses a model from an animator's parameters and layer weights, once per frame.</summary>
public interface IProceduralRig
{
    void Pose(Animator animator, float deltaTime);
}
