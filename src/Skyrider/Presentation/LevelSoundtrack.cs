using Skyrider.Flow;
using Skyrider.Presentation.Screens;
using Tamsk.Engine.Audio;
using Tamsk.Engine.Events;
using Tamsk.Engine.Scene;

namespace Skyrider.Presentation;

/// <summary>
/// The music and stings of a run: the sector's loop from the start, ducked while the pause card is up, the rocket's
/// roar when it fires, and at the end the loop gives way to a win or loss sting.
/// </summary>
public sealed class LevelSoundtrack : Component
{
    public SectorData? sector;
    public LevelState? levelState;
    public PauseMenu? pause;
    public EventChannel? rocketPhaseStarted;
    public EventChannel? levelEnded;

    private Action? _onRocket;
    private Action? _onEnded;

    /// <summary>The name the current sector's loop plays under.</summary>
    public static string TrackName(SectorData? sector) => sector is null ? SoundNames.MUSIC : "sector/" + sector.id;

    protected override void Start()
    {
        var audio = AudioSystem.Of(Host);
        var name = TrackName(sector);
        if (sector?.music.ToStyle() is MusicStyle style) audio.DefineMusic(name, style);
        audio.PlayMusic(name);
        _onRocket = () => audio.PlayEffect(SoundNames.ROCKET);
        _onEnded = End;
        rocketPhaseStarted?.AddListener(_onRocket);
        levelEnded?.AddListener(_onEnded);
    }

    protected override void Update() => AudioSystem.Of(Host).MusicDucked = pause is { IsPaused: true };

    protected override void OnDestroy()
    {
        if (_onRocket is not null) rocketPhaseStarted?.RemoveListener(_onRocket);
        if (_onEnded is not null) levelEnded?.RemoveListener(_onEnded);
        AudioSystem.Of(Host).MusicDucked = false;
    }

    private void End()
    {
        var audio = AudioSystem.Of(Host);
        audio.StopMusic();
        audio.PlayEffect(levelState is { HasWon: true } ? SoundNames.WIN : SoundNames.LOSS);
    }
}
