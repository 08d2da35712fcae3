using INotifyPropertyChanged = System.ComponentModel.INotifyPropertyChanged;
using PropertyChangedEventHandler = System.ComponentModel.PropertyChangedEventHandler;
using Skyrider.Combat;
using Skyrider.Players;
using Tamsk.Core;
using Tamsk.Engine.Debugging;
using Tamsk.Engine.Scene;

namespace Skyrider.Flow;

/// <summary>
/// The operations of the development builds' debug panel: end the run as a win or a loss, reload the level, go home,
/// and export, import or clear the save. Every public method without parameters is one of the panel's buttons.
/// </summary>
public sealed class DebugOptions : INotifyPropertyChanged, IEngineSystem
{
    public const string GAME = "Game";
    public const string SAVE = "Save";

    private readonly EngineHost _host;
    private LevelController? _lc;
    private PlayerHealth? _ph;

    private DebugOptions(EngineHost host) => _host = host;

    // No option changes a shown property; the panel may still subscribe.
    event PropertyChangedEventHandler? INotifyPropertyChanged.PropertyChanged
    {
        add { }
        remove { }
    }

    /// <summary>The level scene's controller, looked up again once the cached one is gone.</summary>
    public LevelController? LevelController => _lc = Fresh(_lc);

    /// <summary>The rider's health in the loaded scene, looked up again once the cached one is gone.</summary>
    public PlayerHealth? PlayerHealth => _ph = Fresh(_ph);

    /// <summary>Where the panel's save export goes and its import comes from.</summary>
    public string? ExportPath => _host.Preferences.FilePath is string prefs ? Path.Combine(Path.GetDirectoryName(prefs) ?? ".", "save-export.txt") : null;

    /// <summary>The options of <paramref name="host"/>, made on first use.</summary>
    public static DebugOptions Of(EngineHost host) => host.GetOrAddSystem(static h => new DebugOptions(h));

    [DebugCategory(GAME)]
    public void Win() => LevelController?.DEBUG_Win();

    [DebugCategory(GAME)]
    public void KillPlayer()
    {
        var health = PlayerHealth;
        health?.TakeDamage(health.currentHealth.Value, HitType.None);
    }

    /// <summary>Builds the level scene again with the same level.</summary>
    [DebugCategory(GAME)]
    public void RestartLevel()
    {
        if (LevelController is null || _host.Scenes.ActiveScene is not string scene) return;
        _host.Time.TimeScale = 1f;
        _host.Scenes.Load(scene);
    }

    public void GoToMenu() => MainMenu.LoadMenuScene(_host);

    [DebugCategory(SAVE)]
    public void ExportSave() => SaveFile.Export(Core.Instance?.save, ExportPath);

    [DebugCategory(SAVE)]
    public void ImportSave()
    {
        if (SaveFile.Import(Core.Instance?.save, ExportPath)) Restart();
    }

    [DebugCategory(SAVE)]
    public void ClearSave()
    {
        if (SaveFile.Clear(Core.Instance?.save, _host.Preferences)) Restart();
    }

    // Progress changed under the game: forget this process's lessons, re-check the position, go home.
    private void Restart()
    {
        TutorialSession.Of(_host).Reset();
        _host.Assets.First<LevelSelector>()?.Initialize(_host);
        MainMenu.LoadMenuScene(_host);
    }

    private T? Fresh<T>(T? cached) where T : Component
    {
        if (cached is not null && ((Component)cached).IsAlive) return cached;
        return _host.Scenes.FindFirst<T>();
    }
}
