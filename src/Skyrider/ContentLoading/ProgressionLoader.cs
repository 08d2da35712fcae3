/*
 * Builds a region with its sectors and levels from one parsed file, checking values as it goes.
 * Load walks the sectors, ReadLookAndMusic fills the optional styling of each, and ReadLevel binds
 * a level and passes its chunk slots to Check. Field paths such as "sectors[1].levels[0]" are
 * built on the way down so that an error points at the exact entry. Chunks are found by name
 * through the library, so the chunk catalogue must be loaded first. Ids are compared here only
 * among the sectors of one region; ContentLoader compares regions and levels across files.
 */
using System.Text.Json;
using Skyrider.Flow;
using Skyrider.Levels;
using Tamsk.Engine.Audio;
using Tamsk.Engine.Rendering;

namespace Skyrider.ContentLoading;

/// <summary>
/// Reads one region: {"id", "order", "sectors": [{"id", "levels": [{"levelId",
/// "riderChunkConstraints": [...], "rocketChunkConstraints": [...], "finishChunk"?}]}]}.
/// </summary>
public static class ProgressionLoader
{
    public static (int Order, RegionData Region) Load(string file, JsonElement json, ContentLibrary library)
    {
        var ctx = new BindContext(file, library.Assets) { FindChunk = library.FindChunk };
        var id = ContentFiles.RequireString(json, "id", file);
        // A region without "order" counts as 0, and ContentLoader sorts equal orders by file path.
        int order = json.TryGetProperty("order", out var o) ? (int)ContentBinder.Read(typeof(int), o, ctx, "order")! : 0;
        var region = new RegionData("Region " + id) { id = id };
        foreach (var s in Array(json, "sectors", ctx, ""))
        {
            // The count before the sector is added equals its index in the JSON array, so the
            // third entry is reported as sectors[2]. The levels below work the same way, which
            // holds only while each entry is added to the list.
            var sectorField = $"sectors[{region.sectors.Count}]";
            // The position is joined to the file name because RequireString reports only the bare
            // key, "id".
            var sectorId = ContentFiles.RequireString(s, "id", file + " " + sectorField);
            if (region.sectors.Exists(x => x.id == sectorId)) throw ctx.Error(sectorField + ".id", $"sector \"{sectorId}\" appears twice");
            var sector = new SectorData($"Sector {id}/{sectorId}") { id = sectorId };
            ReadLookAndMusic(sector, s, ctx, sectorField);
            foreach (var l in Array(s, "levels", ctx, sectorField + "."))
            {
                var levelField = $"{sectorField}.levels[{sector.levels.Count}]";
                sector.levels.Add(ReadLevel(l, ctx, levelField, $"{id}/{sectorId}"));
            }
            region.sectors.Add(sector);
        }
        return (order, region);
    }

    /// <summary>
    /// Both blocks are optional: without one, the sector keeps the defaults of its class and those
    /// are not checked. The checks run after binding, so they see authored values merged with
    /// defaults; giving only fogStart can therefore fail against the default fogEnd.
    /// </summary>
    private static void ReadLookAndMusic(SectorData sector, JsonElement json, BindContext ctx, string field)
    {
        var check = new ContentCheck(ctx.File);
        if (json.TryGetProperty("look", out var look))
        {
            ContentBinder.Bind(sector.look, look, ctx, field + ".look");
            foreach (var (name, value) in sector.look.Colors())
                check.That(IsColor(value), $"{field}.look.{name}", $"must be a colour \"#rrggbb\", not \"{value}\"");
            check.That(sector.look.fogEnd > sector.look.fogStart, field + ".look.fogEnd", "must lie beyond fogStart");
        }
        if (json.TryGetProperty("music", out var music))
        {
            ContentBinder.Bind(sector.music, music, ctx, field + ".music");
            var m = sector.music;
            check.That(m.tempo >= MusicStyle.MIN_TEMPO && m.tempo <= MusicStyle.MAX_TEMPO, field + ".music.tempo",
                $"must be {MusicStyle.MIN_TEMPO} to {MusicStyle.MAX_TEMPO} beats a minute, not {m.tempo}");
            check.That(MusicStyle.RootOf(m.key) is not null, field + ".music.key", $"\"{m.key}\" is not a key such as \"A\", \"F#\" or \"Bb\"");
            check.That(m.scale is "major" or "minor", field + ".music.scale", $"must be \"major\" or \"minor\", not \"{m.scale}\"");
        }
    }

    /// <summary>
    /// Tests a colour by trying to parse it, so what passes here is exactly what Color.FromHex
    /// accepts.
    /// </summary>
    private static bool IsColor(string? value)
    {
        if (value is null) return false;
        try
        {
            Color.FromHex(value);
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    private static LevelData ReadLevel(JsonElement json, BindContext ctx, string field, string path)
    {
        // Read ahead of binding so that a missing id is reported first and the asset can be named.
        // No skip set is passed to Bind, so the binder is given levelId along with the other
        // fields.
        var levelId = ContentFiles.RequireString(json, "levelId", ctx.File + " " + field);
        var level = new LevelData($"Level {path}/{levelId}");
        ContentBinder.Bind(level, json, ctx, field);
        // Only the rider list must have entries; an empty rocket list passes, as Check then has
        // nothing to loop over.
        if (level.riderChunkConstraints.Count == 0) throw ctx.Error(field + ".riderChunkConstraints", "needs at least one chunk slot");
        Check(level.riderChunkConstraints, ctx, field + ".riderChunkConstraints");
        Check(level.rocketChunkConstraints, ctx, field + ".rocketChunkConstraints");
        // The pattern does not match null, so a level without a finish chunk is accepted.
        if (level.finishChunk is { Type: not ChunkType.Finish } f)
            throw ctx.Error(field + ".finishChunk", $"\"{f}\" is a {f.Type} chunk, not a Finish chunk");
        return level;
    }

    private static void Check(List<ChunkConstraints> list, BindContext ctx, string field)
    {
        var check = new ContentCheck(ctx.File);
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            var at = $"{field}[{i}]";
            check.That(c.repeatCount >= 1, at + ".repeatCount", $"must be at least 1, not {c.repeatCount}");
            check.InRange(c.difficultyRange.min, 1, 10, at + ".difficultyRange");
            check.InRange(c.difficultyRange.max, 1, 10, at + ".difficultyRange");
            // An override chunk is demanded only when both switches are on; with useOverride on
            // but useAdvancedConstraints off, a missing chunk passes.
            check.That(!(c.useAdvancedConstraints && c.useOverride && c.overrideChunk is null), at + ".overrideChunk", "is required when useOverride is on");
        }
    }

    /// <summary>
    /// Treats a missing key, a value that is not an array and an empty array as the same error. The
    /// path is a ready-made prefix, either empty or ending in a dot, so "sectors[0]." and "levels"
    /// give "sectors[0].levels". As this is not an iterator method, the check runs at the call and
    /// not at the first step of the loop.
    /// </summary>
    private static IEnumerable<JsonElement> Array(JsonElement json, string key, BindContext ctx, string path)
    {
        if (!json.TryGetProperty(key, out var list) || list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0)
            throw ctx.Error(path + key, "needs at least one entry");
        return list.EnumerateArray();
    }
}
