/*
 * Feeds damaged copies of valid data to the program's readers and sorts each result into read,
 * refused, escaped or rule broken. Run goes through the kinds in turn, calls Fuzzer.One for each
 * input and has a Tally count the Result. The Fuzzer constructor builds the valid seed data once;
 * the reader methods have the Mutate methods damage a copy, sometimes before encoding it, so that
 * the damage also reaches the inner layers. Choices are drawn from one Random seeded by --seed. A
 * quiet host stays bound throughout.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Skyrider.ContentLoading;
using Skyrider.Flow;
using Skyrider.Hosting;
using Skyrider.Levels;
using Skyrider.Options;
using Tamsk.Core;
using Tamsk.Core.Time;
using Tamsk.Engine.Assets;
using Tamsk.Engine.Scene;
using Tamsk.Engine.Storage;
using Tamsk.Persistence;

namespace Skyrider.Bench;

/// <summary>
/// Mutated outside input (bit flips, truncation, splices, huge values, wrong types) fed to every reader of it: slot
/// texts, save wrappers and records, save imports, time-server replies, settings and content files. No exception may
/// escape a reader, a refusal shown to the player is one line, and a refused import leaves the save as it was.
/// </summary>
public static partial class FuzzBench
{
    /// <summary>
    /// The shares below add up to 1.00, so by default slot text gets about 300 000 inputs and
    /// settings about 30 000.
    /// </summary>
    private const int DEFAULT_INPUTS = 1_000_000;

    // Share of the inputs per kind; the slow readers (files on disk, a whole import) get fewer.
    private static readonly (string Kind, double Share)[] s_kinds =
    [
        ("slot text", 0.30), ("save wrapper", 0.20), ("save import", 0.06), ("time reply", 0.33), ("settings", 0.03), ("content", 0.08),
    ];

    /// <summary>
    /// Each entry is raw JSON text that takes the place of a value: other types, numbers just
    /// outside the int range or beyond double, a very long string and arrays nested 300 deep. NaN
    /// is not legal JSON at all.
    /// </summary>
    private static readonly string[] s_nasty =
    [
        "\"x\"", "[]", "{}", "null", "true", "1e400", "-1e400", "99999999999999999999999", "-2147483649", "2147483648",
        "NaN", "\"\\u0000\"", "0.5", "-1", "\"" + new string('w', 10_000) + "\"", new string('[', 300) + new string(']', 300),
    ];

    /// <summary>Arguments: [--inputs N] (1 000 000 in all) [--seed S] [--kind KIND] (one kind only, e.g. "content") [--verbose].</summary>
    public static void Run(string[] args)
    {
        int total = IntArg(args, "--inputs", DEFAULT_INPUTS);
        bool verbose = args.Contains("--verbose");
        int kindAt = Array.IndexOf(args, "--kind");
        // The name must match a kind exactly, and that kind still gets only its share: --inputs
        // 1000 --kind content runs about 80.
        string? only = kindAt >= 0 && kindAt + 1 < args.Length ? args[kindAt + 1] : null;
        var random = new Random(IntArg(args, "--seed", 1));
        var work = Directory.CreateTempSubdirectory("skyrider-fuzz-").FullName;
        using var quiet = new EngineHost(new EngineHostOptions { ApplicationIdentifier = GameApp.APPLICATION_IDENTIFIER, LogToConsole = false });
        TamskHost.Bind(quiet);
        var tally = new List<Tally>();
        var watch = Stopwatch.StartNew();
        try
        {
            var fuzz = new Fuzzer(random, work);
            foreach (var (kind, share) in s_kinds)
            {
                if (only is not null && only != kind) continue;
                var t = new Tally(kind);
                // Rounding up, with at least one, lets each kind run even at small totals: 10
                // inputs become 3, 2, 1, 4, 1 and 1, which is 12.
                int n = Math.Max(1, (int)Math.Ceiling(total * share));
                var kindWatch = Stopwatch.StartNew();
                for (int i = 0; i < n; i++) t.Count(fuzz.One(kind));
                if (verbose) Console.WriteLine($"  ({kind}: {n} in {kindWatch.Elapsed.TotalSeconds:F1} s)");
                t.Seconds = kindWatch.Elapsed.TotalSeconds;
                tally.Add(t);
            }
        }
        finally
        {
            TamskHost.Reset();
            Directory.Delete(work, true);
        }

        Console.WriteLine($"fuzz: {tally.Sum(t => t.Inputs):N0} mutated inputs in {watch.Elapsed.TotalSeconds:F1} s (aim: at least 1 000 000 at full size; machine shared, times noisy)");
        Console.WriteLine($"  {"kind",-14}{"inputs",10}{"refused",10}{"read",10}{"escapes",9}{"bad lines",11}{"seconds",9}");
        foreach (var t in tally) Console.WriteLine($"  {t.Kind,-14}{t.Inputs,10:N0}{t.Refused,10:N0}{t.Read,10:N0}{t.Escapes,9}{t.BadLines,11}{t.Seconds,9:F1}");
        int escapes = tally.Sum(t => t.Escapes), bad = tally.Sum(t => t.BadLines);
        Console.WriteLine($"  escapes {escapes} (goal 0), refusals of more than one line or changing the save {bad} (goal 0)");
        foreach (var t in tally)
        {
            foreach (var sample in t.Samples) Console.WriteLine($"    {t.Kind}: {sample}");
        }
        // The count is checked only when all kinds run, because a single kind has just its share
        // of the total and would otherwise fail each time.
        if (escapes > 0 || bad > 0 || (only is null && tally.Sum(t => t.Inputs) < total)) Environment.ExitCode = 1;
    }

    private static int IntArg(string[] args, string name, int fallback)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? int.Parse(args[at + 1], CultureInfo.InvariantCulture) : fallback;
    }

    /// <summary>
    /// Refused means that the reader turned the input down in its agreed way, and Escaped that an
    /// exception got out. BadLine covers the other broken rules: a message of several lines, a
    /// refused import that changed the save, or an accepted time outside the valid range.
    /// </summary>
    private enum Outcome
    {
        Read,
        Refused,
        Escaped,
        BadLine,
    }

    private readonly record struct Result(Outcome Outcome, string? Detail = null);

    private sealed class Tally(string kind)
    {
        public string Kind { get; } = kind;
        public int Inputs, Refused, Read, Escapes, BadLines;
        public double Seconds;
        public List<string> Samples { get; } = new();

        public void Count(Result r)
        {
            Inputs++;
            switch (r.Outcome)
            {
                case Outcome.Read: Read++; break;
                case Outcome.Refused: Refused++; break;
                case Outcome.Escaped: Escapes++; break;
                default: BadLines++; break;
            }
            // The "or" belongs to the pattern, so the limit of three samples holds for both
            // outcomes.
            if (r.Outcome is Outcome.Escaped or Outcome.BadLine && Samples.Count < 3) Samples.Add(r.Detail ?? "");
        }
    }

    /// <summary>
    /// Finds values by what stands before them: a colon, an opening bracket or a comma, then
    /// optional spaces. In {"a": 12, "b": "x"} it matches 12, "b" and "x", so a property name after
    /// a comma can be replaced too, which breaks the document's syntax.
    /// </summary>
    [GeneratedRegex(@"(?<=[:\[,]\s*)(-?\d[\d.eE+-]*|""[^""]*""|true|false|null)")]
    private static partial Regex JsonValue();

    private sealed class Fuzzer
    {
        private readonly Random _random;
        private readonly string _work;
        private readonly SecureStorageSettings _secure;
        private readonly AesKey _key;
        private readonly string[] _slotTexts;
        private readonly string _record;
        private readonly string _storeXml;
        private readonly ContentLibrary _library;
        private readonly GameSettings _gameSettings;
        private readonly List<(string File, string Text)> _contentFiles = new();
        private readonly string _coreSettings;
        private readonly string _options;
        private readonly byte[] _reply = new byte[48];
        private readonly PreferenceStore _importPrefs = new(null);
        private readonly SaveGameManager _importManager;
        private readonly string _importCurrent;

        /// <summary>
        /// Builds the seed data from the inside out, and the order matters. Encode needs _secure
        /// and _key, the store document needs the wrapped record, and the slot texts need the store
        /// document. MutateText splices from _slotTexts, so nothing may be mutated before those are
        /// set.
        /// </summary>
        public Fuzzer(Random random, string work)
        {
            _random = random;
            _work = work;
            var root = ContentLoader.DefaultRoot;
            var app = new GameApp(CommandLine.Parse(["--data-dir", work]));
            _secure = app.LoadSaveSettings().secure;
            var aes = new AESEncryption();
            if (!aes.LoadData(_secure.key1, _secure.key2)) throw new InvalidOperationException("the shipped key material makes no key");
            _key = aes.encryption!;
            // The innermost layer. Wrapper turns this JSON into XML and then Base64, the store
            // document holds that text under the save key, and Encode compresses, encrypts and
            // encodes the whole.
            _record = new SaveData { highScore = 1234, totalLevelsPlayed = 17, lifetimeTotalScore = 56789, currentSector = "foothills" }.ToJson();
            var store = new SerializableDictionary<string, string>
            {
                ["CoreVersion"] = "1",
                [SaveDataController.SAVE_KEY] = Wrapper(_record),
            };
            using (var xml = new MemoryStream())
            {
                XmlUtility.ObjectToXMLStream(store, xml);
                _storeXml = Encoding.UTF8.GetString(xml.ToArray());
            }
            _slotTexts = [Encode(_storeXml), Encode(_storeXml.Replace("17", "18", StringComparison.Ordinal))];

            _library = ContentLoader.Load(root, new AssetRegistry());
            _gameSettings = _library.Assets.First<GameSettings>() ?? throw new InvalidOperationException("the content has no game settings");
            foreach (var folder in new[] { ContentLoader.CHUNKS, ContentLoader.PROGRESSION })
            {
                // The folder is kept beside each text because Content chooses the loader by it.
                foreach (var f in Directory.GetFiles(Path.Combine(root, folder), "*.json")) _contentFiles.Add((folder, File.ReadAllText(f)));
            }
            _coreSettings = File.ReadAllText(Path.Combine(root, ContentLoader.SETTINGS, CoreSettingsFile.FILE_NAME));
            var optionsPath = Path.Combine(work, GameOptionsFile.FILE_NAME);
            // Default options are written by the real writer and read back, so the seed text has
            // the format that the reader expects.
            if (!GameOptionsFile.TrySave(optionsPath, new GameOptions(), out var error)) throw new InvalidOperationException(error);
            _options = File.ReadAllText(optionsPath);

            _importManager = new SaveGameManager(app.LoadSaveSettings(), _importPrefs);
            _importManager.RegisterSaveGameHandler(new SaveDataController());
            // The import target starts as a valid save. Its stored text is remembered after
            // loading, so anything loading does to it is included; SaveImport compares with that
            // text and restores it.
            _importPrefs.SetString(_secure.preferenceKey, _slotTexts[0]);
            _importManager.CreateOrLoadSaveData(true);
            _importCurrent = _importPrefs.GetString(_importManager.PreferenceKey);
        }

        /// <summary>
        /// Turns any exception a reader lets out into an Escaped result with its type, message and
        /// first stack line, so one bad input does not stop the run. Refusals by a documented
        /// exception type are caught in the methods below and never get here.
        /// </summary>
        public Result One(string kind)
        {
            try
            {
                return kind switch
                {
                    "slot text" => SlotText(),
                    "save wrapper" => SaveWrapper(),
                    "save import" => SaveImport(),
                    "time reply" => TimeReply(),
                    "settings" => Settings(),
                    _ => Content(),
                };
            }
            catch (Exception e)
            {
                var at = e.StackTrace?.Split('\n', 2)[0].Trim() ?? string.Empty;
                return new Result(Outcome.Escaped, $"{e.GetType().Name}: {e.Message} {at}");
            }
        }

        private Result SlotText()
        {
            // Half the inputs damage the Base64 text itself, which often fails at decoding. The
            // others damage the encrypted bytes and encode them again, so the text decodes and the
            // damage reaches decryption.
            var source = _slotTexts[_random.Next(_slotTexts.Length)];
            string text = _random.Next(2) == 0
                ? MutateText(source)
                : Convert.ToBase64String(MutateBytes(Convert.FromBase64String(source)));
            return SecureStorage.DeserializeData(text, _secure.compressed, _key) is null ? new(Outcome.Refused) : new(Outcome.Read);
        }

        // Well-encoded slots whose inside is damaged: the store document, the record's wrapper or the record itself.
        private Result SaveWrapper()
        {
            string xml = _random.Next(3) switch
            {
                0 => MutateText(_storeXml),
                1 => StoreXml(MutateText(Wrapper(_record))),
                _ => StoreXml(Wrapper(MutateJson(_record))),
            };
            var store = SecureStorage.DeserializeData(Encode(xml), _secure.compressed, _key);
            if (store is null || !store.TryGetValue(SaveDataController.SAVE_KEY, out var text)) return new(Outcome.Refused);
            var wrapper = SerializationUtility.DeserializeFromBase64<SaveDataWrapper?>(text, null, false, null);
            if (wrapper is null) return new(Outcome.Refused);
            var controller = new SaveDataController();
            // The last of three places where an input can be refused, after the store and the
            // wrapper. LoadSaveDataWrapper runs only when CheckSaveData reports no fault, so an
            // exception from it means the check let something bad through.
            if (controller.CheckSaveData(wrapper) is { } fault) return fault.Contains('\n') ? new(Outcome.BadLine, fault) : new(Outcome.Refused);
            controller.LoadSaveDataWrapper(wrapper);
            return new(Outcome.Read);
        }

        private Result SaveImport()
        {
            // Two of the four draws fall to the last case, so half the imports are well formed
            // outside and damaged only in the record.
            string text = _random.Next(4) switch
            {
                0 => MutateText(_slotTexts[0]),
                1 => Encode(MutateText(_storeXml)),
                _ => Encode(StoreXml(Wrapper(MutateJson(_record)))),
            };
            if (_importManager.ImportSaveData(text, out var refusal))
            {
                // Put the original back for the next input.
                _importPrefs.SetString(_importManager.PreferenceKey, _importCurrent);
                // Setting the text back changes only the preferences; loading again makes the
                // manager take up that save instead of the imported one.
                _importManager.CreateOrLoadSaveData(false);
                return new(Outcome.Read);
            }
            if (refusal.Contains('\n')) return new(Outcome.BadLine, refusal);
            // The stored text must be exactly the same as before, so a rewritten save counts as
            // changed even if it holds the same progress.
            if (_importPrefs.GetString(_importManager.PreferenceKey) != _importCurrent) return new(Outcome.BadLine, "a refused import changed the save");
            return new(Outcome.Refused);
        }

        private Result TimeReply()
        {
            _reply[0] = 0x24;
            _reply[1] = 2;
            // The 46 bytes after the fixed start are drawn anew for each input. MutateBytes then
            // damages a clone, so the reused buffer keeps its length of 48.
            for (int i = 2; i < _reply.Length; i++) _reply[i] = (byte)_random.Next(256);
            var reply = MutateBytes(_reply);
            if (!NetworkTimeUtility.IsUsableReply(reply)) return new(Outcome.Refused);
            long ticks = NetworkTimeUtility.ReadInstant(reply, 0);
            // An accepted reply has to give a tick count that DateTime can hold. Anything outside
            // counts as BadLine, although no message is involved.
            return ticks is >= 0 && ticks <= DateTime.MaxValue.Ticks ? new(Outcome.Read) : new(Outcome.BadLine, $"an accepted reply gives {ticks} ticks");
        }

        /// <summary>
        /// Tests two readers that refuse in different ways. CoreSettingsFile throws
        /// SettingsFileException, while GameOptionsFile reports warnings through the callback. Any
        /// other exception from the first, and any at all from the second, goes on to One and
        /// counts as an escape.
        /// </summary>
        private Result Settings()
        {
            if (_random.Next(2) == 0)
            {
                var path = Path.Combine(_work, CoreSettingsFile.FILE_NAME);
                File.WriteAllText(path, MutateJson(_coreSettings));
                try
                {
                    CoreSettingsFile.Load(path);
                    return new(Outcome.Read);
                }
                catch (SettingsFileException e)
                {
                    return e.Message.Contains('\n') ? new(Outcome.BadLine, e.Message) : new(Outcome.Refused);
                }
            }
            var optionsPath = Path.Combine(_work, GameOptionsFile.FILE_NAME);
            File.WriteAllText(optionsPath, MutateJson(_options));
            string? badLine = null;
            int warnings = 0;
            GameOptionsFile.Load(optionsPath, w =>
            {
                warnings++;
                if (w.Contains('\n')) badLine = w;
            });
            if (badLine is not null) return new(Outcome.BadLine, badLine);
            // A single warning is enough to count the file as refused, even though Load returned
            // normally.
            return warnings > 0 ? new(Outcome.Refused) : new(Outcome.Read);
        }

        /// <summary>
        /// Only ContentException counts as a refusal. The mutated text goes straight to the parser
        /// without being written to disk, and one library serves all inputs.
        /// </summary>
        private Result Content()
        {
            var (folder, source) = _contentFiles[_random.Next(_contentFiles.Count)];
            var file = folder + "/fuzzed.json";
            try
            {
                var json = ContentFiles.Parse(file, MutateJson(source));
                if (folder == ContentLoader.CHUNKS) ChunkLoader.Load(file, json, _library, _gameSettings);
                else ProgressionLoader.Load(file, json, _library);
                return new(Outcome.Read);
            }
            catch (ContentException e)
            {
                return e.Message.Contains('\n') ? new(Outcome.BadLine, e.Message) : new(Outcome.Refused);
            }
        }

        /// <summary>
        /// Compresses before encrypting, because encrypted bytes hardly compress and
        /// DeserializeData has to undo the steps in reverse. Both calls change the stream's content
        /// in place, and ToArray returns all of it whatever the position.
        /// </summary>
        private string Encode(string xml)
        {
            using var plain = new MemoryStream();
            plain.Write(Encoding.UTF8.GetBytes(xml));
            ZipUtility.HandleCompression(_secure.compressed, plain);
            AESEncryption.EncryptStream(plain, _key);
            return Convert.ToBase64String(plain.ToArray());
        }

        /// <summary>
        /// Wraps a record as XML in Base64. The fallback calls this method again, but with the
        /// undamaged seed record, which the constructor has already wrapped without error, so it
        /// goes only one level deep.
        /// </summary>
        private string Wrapper(string record)
        {
            using var xml = new MemoryStream();
            try
            {
                XmlUtility.ObjectToXMLStream(new SaveDataWrapper { data = record, version = SaveDataController.VERSION }, xml);
            }
            catch (InvalidOperationException)
            {
                // A character XML cannot carry: the writer refuses it, so damage the wrapper's text instead.
                return MutateText(Wrapper(_record));
            }
            return Convert.ToBase64String(xml.ToArray());
        }

        /// <summary>
        /// Places a wrapper text, sound or damaged, in an otherwise valid store document. Encode is
        /// left to the caller, so the result can still be used as plain XML.
        /// </summary>
        private string StoreXml(string wrapperText)
        {
            var store = new SerializableDictionary<string, string> { ["CoreVersion"] = "1", [SaveDataController.SAVE_KEY] = wrapperText };
            using var xml = new MemoryStream();
            try
            {
                XmlUtility.ObjectToXMLStream(store, xml);
            }
            catch (InvalidOperationException)
            {
                // A character XML cannot carry: the writer refuses it, so damage the document itself instead.
                return MutateText(_storeXml);
            }
            return Encoding.UTF8.GetString(xml.ToArray());
        }

        private string MutateJson(string json)
        {
            // Half the time a value of the wrong type or size, else damage to the text itself.
            if (_random.Next(2) == 0)
            {
                // A text without any match falls through to MutateText, so the caller gets a
                // mutation in that case as well.
                var values = JsonValue().Matches(json);
                if (values.Count > 0)
                {
                    var m = values[_random.Next(values.Count)];
                    // Swaps exactly one match and leaves the rest alone: {"a": 12} can become
                    // {"a": []}, which is valid JSON of the wrong type.
                    return json[..m.Index] + s_nasty[_random.Next(s_nasty.Length)] + json[(m.Index + m.Length)..];
                }
            }
            return MutateText(json);
        }

        /// <summary>
        /// Picks one of four kinds of damage with equal chance: a cut, a moved piece, a splice with
        /// a slot text, or damage to the UTF-8 bytes.
        /// </summary>
        private string MutateText(string text)
        {
            // The cases below draw a position inside the text, and an empty text has none.
            if (text.Length == 0) return "x";
            switch (_random.Next(4))
            {
                case 0:
                    // The drawn length is always below the full one, so at least one character is
                    // lost, and the result may be empty.
                    return text[.._random.Next(text.Length)];
                case 1:
                {
                    int a = _random.Next(text.Length), b = _random.Next(text.Length);
                    // Moves the piece between the two positions to the end: "abcdef" with 4 and 1
                    // becomes "a" + "ef" + "bcd". Equal positions leave the text unchanged.
                    return text[..Math.Min(a, b)] + text[Math.Max(a, b)..] + text[Math.Min(a, b)..Math.Max(a, b)];
                }
                case 2:
                {
                    var other = _slotTexts[_random.Next(_slotTexts.Length)];
                    // Joins a start of this text to the tail of a Base64 slot text, so XML or JSON
                    // can suddenly go over into another format.
                    return text[.._random.Next(text.Length)] + other[_random.Next(other.Length)..];
                }
                default:
                    // Damaged bytes may no longer be valid UTF-8; GetString then puts replacement
                    // characters in their place instead of throwing.
                    return Encoding.UTF8.GetString(MutateBytes(Encoding.UTF8.GetBytes(text)));
            }
        }

        private byte[] MutateBytes(byte[] source)
        {
            // Works on a clone because callers such as TimeReply pass a buffer that they use
            // again.
            var bytes = (byte[])source.Clone();
            if (bytes.Length == 0) return [(byte)_random.Next(256)];
            switch (_random.Next(3))
            {
                case 0:
                    int flips = 1 + _random.Next(8);
                    // Each round flips one of the eight bits of a random byte, one to eight rounds
                    // in all. Two rounds that hit the same bit cancel out, so an input can come
                    // out undamaged.
                    for (int i = 0; i < flips; i++) bytes[_random.Next(bytes.Length)] ^= (byte)(1 << _random.Next(8));
                    return bytes;
                case 1:
                    return bytes[.._random.Next(bytes.Length)];
                default:
                    int at = _random.Next(bytes.Length);
                    // Inserts 1 to 63 random bytes without overwriting any, so the data after them
                    // shifts and the result grows. The position is always before an existing byte,
                    // never after the last.
                    var junk = new byte[_random.Next(1, 64)];
                    _random.NextBytes(junk);
                    return [.. bytes[..at], .. junk, .. bytes[at..]];
            }
        }
    }
}
