namespace Tamsk.Engine.Scene;

/// <summary>Told when a transform or one of its ancestors moves (colliders keep their world shape fresh this way).</summary>
internal interface ITransformWatcher
{
    void TransformChanged();
}
