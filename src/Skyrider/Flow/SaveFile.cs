using Tamsk.Core;
using Tamsk.Engine.Logging;
using Tamsk.Engine.Storage;
using Tamsk.Persistence;

namespace Skyrider.Flow;

/// <summary>The debug panel's save tools: the stored save to a text file and back, or cleared; each fault is one logged line.</summary>
public static class SaveFile
{
    public const string LOG_CATEGORY = "SaveData";

    /// <summary>Saves, then writes the stored text to <paramref name="path"/>.</summary>
    public static bool Export(SaveGameManager? manager, string? path)
    {
        if (manager is null || path is null) return Fail("export", "there is no save manager or no data folder");
        if (manager.ExportSaveData() is not { } text) return Fail("export", "the save could not be written, so there is no current save to export");
        try
        {
            File.WriteAllText(path, text + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail("export", path + " could not be written: " + e.Message);
        }
        return Done("exported the save to " + path);
    }

    /// <summary>Replaces the save by the text in <paramref name="path"/> and stores it; a text the game cannot read changes nothing.</summary>
    public static bool Import(SaveGameManager? manager, string? path)
    {
        if (manager is null || path is null) return Fail("import", "there is no save manager or no data folder");
        string text;
        try
        {
            text = File.ReadAllText(path).Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail("import", path + " could not be read: " + e.Message);
        }
        if (!manager.ImportSaveData(text)) return Fail("import", path + " is not a save this game can read; the current save is unchanged");
        if (!manager.SaveGame()) return Fail("import", "the imported save is loaded but could not be written; it is lost when the game closes unless a later save succeeds");
        return Done("imported the save from " + path);
    }

    /// <summary>Deletes the stored save and starts every handler afresh, as on a first start.</summary>
    public static bool Clear(SaveGameManager? manager, PreferenceStore? preferences)
    {
        if (manager is null || preferences is null) return Fail("clear", "there is no save manager");
        manager.ClearSave();
        manager.Reload();
        if (!preferences.Save()) return Fail("clear", "the preference store could not be written");
        return Done("cleared the save");
    }

    private static bool Fail(string what, string why)
    {
        DevLog.LogError(LOG_CATEGORY, "Save " + what + " failed: " + why);
        return false;
    }

    // Written whatever the filter: the player asked for the tool and wants to see that it worked.
    private static bool Done(string message)
    {
        TamskHost.Current?.Log.Write(LogType.Log, $"[{DevLog.Tag}][{LOG_CATEGORY}]", message);
        return true;
    }
}
