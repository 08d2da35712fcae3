using INotifyPropertyChanged = System.ComponentModel.INotifyPropertyChanged;
using PropertyChangedEventHandler = System.ComponentModel.PropertyChangedEventHandler;
using Skyrider.Combat;
using Skyrider.Player;
using Tamsk.Core;
using Tamsk.Engine.Debugging;
using Tamsk.Engine.Scene;

namespace Skyrider.Flow;

/// <summary>
/// The operations of the development builds' debug panel: end the run as a win or a loss, reload the level, go home,
/// and export, import or clear the save. Every public method without parameters is one of the panel's buttons.
/// </summary>
public sealed class DebugOptions : INotifyPropertyChanged
{
    public const string GAME = "Game";
    public const string SAVE = "Save";

    private static DebugOptions? s_current;

    private EngineHost? _host;
    private LevelController? _lc;
    private PlayerHealth? _ph;

    /// <summary>The one instance, made on first use.</summary>
    public static DebugOptions Current => s_current ??= new DebugOptions();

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
    public string? ExportPath => Host?.Preferences.FilePath is string prefs ? Path.Combine(Path.GetDirectoryName(prefs) ?? ".", "save-export.txt") : null;

    private EngineHost? Host => _host ?? TamskHost.Current;

    /// <summary>Points the options at <paramref name="host"/>.</summary>
    public void Bind(EngineHost host)
    {
        _host = host;
        _lc = null;
        _ph = null;
    }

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
        var host = Host;
        if (host is null || LevelController is null || host.Scenes.ActiveScene is not string scene) return;
        host.Time.TimeScale = 1f;
        host.Scenes.Load(scene);
    }

    public void GoToMenu()
    {
        if (Host is EngineHost host) MainMenu.LoadMenuScene(host);
    }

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
        if (SaveFile.Clear(Core.Instance?.save, Host?.Preferences)) Restart();
    }

    // Progress changed under the game: forget this process's lessons, re-check the position, go home.
    private void Restart()
    {
        var host = Host;
        if (host is null) return;
        TutorialSession.Of(host).Reset();
        host.Assets.First<LevelSelector>()?.Initialize(host);
        MainMenu.LoadMenuScene(host);
    }

    private T? Fresh<T>(T? cached) where T : Component
    {
        if (cached is not null && ((Component)cached).IsAlive) return cached;
        return Host?.Scenes.FindFirst<T>();
    }
}
