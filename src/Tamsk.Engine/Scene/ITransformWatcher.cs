namespace Tamsk.Engine.Scene;

/// <summary>Told when a transform or one of its ancestors moves or is re-parented (colliders keep their world shape and body fresh this way).</summary>
internal interface ITransformWatcher
{
    /// <summary>
    /// The transform moved. <paramref name="turnedInPlace"/> is true when only its own rotation changed, so its origin,
    /// and its scale, stayed where they were.
    /// </summary>
    void TransformChanged(bool turnedInPlace);

    void ParentChanged();
}
