using Tamsk.Engine.Assets;

namespace Skyrider.Flow;

/// <summary>A short scripted moment of the run: the game clock runs at <see cref="timeScale"/> for <see cref="duration"/> real seconds.</summary>
public sealed class SequenceAsset : DataAsset
{
    public float timeScale = 1f;
    public float duration = 1f;
    public float endTimeScale = 1f;

    public SequenceAsset(string name)
        : base(name)
    {
    }
}
