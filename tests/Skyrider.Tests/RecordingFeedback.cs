using System.Numerics;
using Skyrider.Presentation;

namespace Skyrider.Tests;

/// <summary>Counts plays and remembers where the last positioned play happened.</summary>
internal sealed class RecordingFeedback : IFeedback
{
    public int Plays { get; private set; }

    public Vector3? LastPosition { get; private set; }

    public void Play() => Plays++;

    public void PlayAt(Vector3 position, float intensity)
    {
        Plays++;
        LastPosition = position;
    }
}
