namespace Tamsk.Engine.Scene;

/// <summary>Told when a transform or one of its ancestors moves or is re-parented (colliders keep their world shape and body fresh this way).</summary>
internal interface ITransformWatcher
{
    void TransformChanged();

    void ParentChanged();
}
