/*
 * Turns the core settings file into a SaveGameSettings object. Load reads and parses the bytes,
 * Read lays the members it finds over the defaults of a new object, and CheckKeyMaterial tries the
 * keys when encryption is on. An unreadable file, bad JSON or unusable keys surface as
 * SettingsFileException, naming the file and the field.
 */
using System.Text.Json;

namespace Tamsk.Persistence;

/// <summary>
/// Reads the save settings of the Core asset from the core settings file: <c>{"save": {"autoSaveInterval": …, "secure": {…}}}</c>.
/// Other top-level members belong to other parts of the Core and are left alone. Messages never quote the key material.
/// </summary>
public static class CoreSettingsFile
{
    public const string FILE_NAME = "core.json";

    /// <summary>
    /// A new setting needs its name in these lists as well as a line in Read, because RequireObject
    /// is given them as the known members.
    /// </summary>
    private static readonly string[] s_saveKeys = ["autoSaveInterval", "secure"];
    private static readonly string[] s_secureKeys = ["key1", "key2", "compressed", "encrypted", "saveOnQuit", "backupSlots", "preferenceKey"];

    /// <exception cref="SettingsFileException">The file is missing, is not JSON, or a field is wrong.</exception>
    public static SaveGameSettings Load(string path)
    {
        var file = Path.GetFileName(path);
        byte[] bytes;
        // Only I/O and access failures are translated; others, such as the ArgumentException for
        // an empty path, reach the caller unchanged.
        try
        {
            bytes = System.IO.File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SettingsFileException(file, "(file)", "cannot be read: " + e.Message);
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            return Read(new SettingsReader(file), doc.RootElement);
        }
        catch (JsonException e)
        {
            // The parser may quote a bad token running over many lines; the first one says enough.
            var first = e.Message.Split('\n', 2)[0].TrimEnd('\r');
            throw new SettingsFileException(file, "(file)", "is not valid JSON: " + (first.Length <= 160 ? first : first[..160] + "…"));
        }
    }

    private static SaveGameSettings Read(SettingsReader r, JsonElement root)
    {
        r.RequireObject(root, "(root)");
        var settings = new SaveGameSettings();
        if (!root.TryGetProperty("save", out var save)) return settings;
        r.RequireObject(save, "save", s_saveKeys);
        settings.autoSaveInterval = r.Float(save, "save.autoSaveInterval", settings.autoSaveInterval);
        // Without a secure section the defaults stand and CheckKeyMaterial does not run.
        if (!save.TryGetProperty("secure", out var secure)) return settings;
        r.RequireObject(secure, "save.secure", s_secureKeys);
        var s = settings.secure;
        // May be empty here, since a store without encryption needs no key; CheckKeyMaterial
        // refuses a blank one otherwise.
        s.key1 = r.String(secure, "save.secure.key1", s.key1, allowEmpty: true);
        s.key2 = r.String(secure, "save.secure.key2", s.key2);
        s.compressed = r.Bool(secure, "save.secure.compressed", s.compressed);
        s.encrypted = r.Bool(secure, "save.secure.encrypted", s.encrypted);
        s.saveOnQuit = r.Bool(secure, "save.secure.saveOnQuit", s.saveOnQuit);
        s.backupSlots = r.Int(secure, "save.secure.backupSlots", s.backupSlots, 0, SettingsReader.MAX_BACKUP_SLOTS);
        s.preferenceKey = r.String(secure, "save.secure.preferenceKey", s.preferenceKey);
        // XorKeyBytes takes the ASCII bytes of key2, where a character above 127 becomes '?', so
        // different texts would give the same mask.
        if (s.key2.Any(c => c > 127)) throw new SettingsFileException(r.File, "save.secure.key2", "must be ASCII text");
        if (s.encrypted) CheckKeyMaterial(r.File, s);
        return settings;
    }

    private static void CheckKeyMaterial(string file, SecureStorageSettings s)
    {
        if (string.IsNullOrWhiteSpace(s.key1))
            throw new SettingsFileException(file, "save.secure.key1", "is empty while encryption is on (make one with --generate-save-key)");
        bool loaded;
        try
        {
            // A trial load on a throwaway object: text that is not Base64 throws, while a missing
            // '|', a key not of 16, 24 or 32 bytes or an IV not of 16 returns false.
            loaded = new AESEncryption().LoadData(s.key1, s.key2);
        }
        catch (FormatException)
        {
            throw new SettingsFileException(file, "save.secure.key1", "is not Base64 text");
        }
        if (!loaded) throw new SettingsFileException(file, "save.secure.key1", "does not unscramble with key2 into an AES key and IV");
    }
}
