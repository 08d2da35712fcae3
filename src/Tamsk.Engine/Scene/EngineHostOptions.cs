using Tamsk.Engine.Logging;
using Tamsk.Engine.Storage;

namespace Tamsk.Engine.Scene;

/// <summary>Settings a host is created with.</summary>
public sealed class EngineHostOptions
{
    public string ApplicationIdentifier { get; init; } = "com.tamsk.app";

    public bool IsDevelopmentBuild { get; init; }

    /// <summary>Seed of the global random generator; null seeds from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>File of the preference store; null keeps it in memory only.</summary>
    public string? PreferencesPath { get; init; }

    /// <summary>A store to use instead of opening <see cref="PreferencesPath"/>.</summary>
    public PreferenceStore? Preferences { get; init; }

    public EngineLog? Log { get; init; }

    public bool LogToConsole { get; init; } = true;

    /// <summary>
    /// Collect the garbage of the replaced scene at every scene load, where a pause goes unseen, so the new scene
    /// starts with a clean heap and plays without collections. For games; tests leave it off.
    /// </summary>
    public bool CollectGarbageOnSceneLoad { get; init; }
}
