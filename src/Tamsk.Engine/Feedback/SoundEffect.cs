/*
 * Hands its sound name and scaled volume to the host's audio system at each play, so property
 * changes apply from the next one.
 */
using System.Numerics;
using Tamsk.Engine.Audio;

namespace Tamsk.Engine.Feedback;

/// <summary>Plays one named sound effect; intensity scales its volume.</summary>
public sealed class SoundEffect : FeedbackEffect
{
    public SoundEffect(string sound, float volume = 1f)
    {
        Sound = sound;
        Volume = volume;
    }

    public string Sound { get; set; }

    /// <summary>
    /// Not capped here: 0.5 at intensity 3 requests 1.5, while a negative intensity counts as 0.
    /// </summary>
    public float Volume { get; set; }

    /// <inheritdoc />
    public override void Play(FeedbackPlayer player, Vector3 position, float intensity) =>
        AudioSystem.Of(player.Host).PlayEffect(Sound, Volume * MathF.Max(0f, intensity));
}
