using Tamsk.Engine.Events;
using Tamsk.Engine.Scene;

namespace Skyrider.Flow;

/// <summary>
/// In a level scene: notes the sector a run starts in (a win moves the position on before the run ends) and, when the
/// run ends, records its score and whether it was won in that sector's record.
/// </summary>
public sealed class SectorRecorder : Component
{
    public EventChannel? levelStarted;
    public EventChannel? levelEnded;
    public LevelSelector? levelSelector;
    public LevelState? levelState;
    public SharedVariable<int>? currentScore;

    private string? _sector;
    private string? _level;
    private Action? _started;
    private Action? _ended;

    protected override void Awake()
    {
        _started = OnStarted;
        _ended = OnEnded;
        levelStarted?.AddListener(_started);
        levelEnded?.AddListener(_ended);
    }

    protected override void OnDestroy()
    {
        levelStarted?.RemoveListener(_started!);
        levelEnded?.RemoveListener(_ended!);
    }

    private void OnStarted()
    {
        var region = levelSelector?.currentRegion?.Value;
        var sector = levelSelector?.currentSector?.Value;
        var level = levelSelector?.currentLevel?.Value;
        if (region is null || sector is null || level is null) return;
        // A replayed level belongs to the sector it sits in, not to the position.
        foreach (var r in levelSelector!.regions)
        {
            foreach (var s in r.sectors)
            {
                if (!s.levels.Contains(level)) continue;
                region = r;
                sector = s;
            }
        }
        _sector = SectorRecords.Key(region, sector);
        _level = level.levelId;
    }

    private void OnEnded()
    {
        if (_sector is null || _level is null) return;
        SectorRecords.Of(Host).Record(_sector, _level, currentScore?.Value ?? 0, levelState?.HasWon ?? false);
        _sector = null;
    }
}
