using System.Numerics;

namespace Skyrider.Presentation;

/// <summary>An effect the game plays when something happens: sound, burst, shake, flash.</summary>
public interface IFeedback
{
    void Play();

    void PlayAt(Vector3 position, float intensity);
}
