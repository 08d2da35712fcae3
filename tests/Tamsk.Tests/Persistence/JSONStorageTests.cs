/*
 * Checks the two legacy JSON forms of a save: one holds each wrapper as JSON text inside a string,
 * the other as a nested object. Handlers turns key and data pairs into RecordingHandlers of
 * version 1, whose data JSONStorage writes out and reads back. The last test covers broken input,
 * and counts errors through the host's log.
 */
using Tamsk.Persistence;

namespace Tamsk.Tests.Persistence;

[Collection(FrameworkCollection.NAME)]
public sealed class JSONStorageTests : IDisposable
{
    private readonly FrameworkHost _fw = new();

    public void Dispose() => _fw.Dispose();

    private static KeyValuePair<string, ISaveDataHandler>[] Handlers(params (string Key, string? Data)[] handlers) =>
        handlers.Select(h => new KeyValuePair<string, ISaveDataHandler>(h.Key, new RecordingHandler(h.Key) { Data = h.Data })).ToArray();

    [Fact]
    public void Wrappers_are_written_compactly_data_first_and_absent_data_as_null()
    {
        var handlers = Handlers(("K", "a\"b<"), ("L", null));

        // The wrapper is JSON inside a JSON string, so its quotes are escaped twice: a"b becomes
        // a\"b in the wrapper and a\\\"b in the outer text. The < stays as it is, although
        // System.Text.Json escapes it by default.
        Assert.Equal("""{"K":"{\"data\":\"a\\\"b<\",\"version\":1}","L":"{\"data\":null,\"version\":1}"}""", JSONStorage.SerializeStringDictionary(handlers));
        Assert.Equal("""{"K":{"data":"a\"b<","version":1},"L":{"data":null,"version":1}}""", JSONStorage.SerializeWrapperDictionary(handlers));
    }

    [Fact]
    public void Both_legacy_forms_read_back_into_wrappers_in_order()
    {
        var handlers = Handlers(("z", "last"), ("a", null));

        var viaStrings = JSONStorage.ConvertToWrapperDictionary(JSONStorage.DeserializeStringDictionary(JSONStorage.SerializeStringDictionary(handlers)));
        var viaObjects = JSONStorage.DeserializeWrapperDictionary(JSONStorage.SerializeWrapperDictionary(handlers));

        foreach (var read in new[] { viaStrings, viaObjects })
        {
            Assert.Equal(["z", "a"], read.Keys);
            Assert.Equal(("last", 1), (read["z"].data, read["z"].version));
            Assert.Null(read["a"].data);
        }
    }

    [Fact]
    public void Unreadable_legacy_text_is_logged_and_only_the_bad_entries_are_left_out()
    {
        Assert.Null(JSONStorage.DeserializeStringDictionary("{not json"));
        Assert.StartsWith("[MYGAME][SaveGame]: JSON reader exception:\n", Assert.Single(_fw.Texts(Engine.Logging.LogType.Error)), StringComparison.Ordinal);

        var wrappers = JSONStorage.ConvertToWrapperDictionary(new Dictionary<string, string?>
        {
            ["good"] = """{"data":"abc","version":1}""",
            ["bad"] = "[",
            ["none"] = null,
        });

        Assert.Equal(["good"], wrappers.Keys);
        // One error comes from the unreadable text above and one from these entries, so two are
        // left out but only one of them is logged.
        Assert.Equal(2, _fw.Texts(Engine.Logging.LogType.Error).Count);
        // The text null is valid JSON but holds no dictionary, and here that raises instead of
        // being logged.
        Assert.Throws<System.Text.Json.JsonException>(() => JSONStorage.DeserializeWrapperDictionary("null"));
        // Exceptions other than JSON errors are caught too, and come back as false with a log
        // entry.
        Assert.False(JSONStorage.SafeJSONExecute(() => throw new InvalidOperationException("boom")));
        Assert.Contains("[MYGAME][SaveGame]: Exception:\nboom", _fw.Texts(Engine.Logging.LogType.Error));
    }
}
