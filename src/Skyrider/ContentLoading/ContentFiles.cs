using System.Text.Json;

namespace Skyrider.ContentLoading;

/// <summary>Reads the JSON files of one content folder, in name order, reporting unreadable ones by file.</summary>
public static class ContentFiles
{
    private const int MAX_MESSAGE = 160;

    private static readonly JsonDocumentOptions s_options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>(path relative to the content root, root element) for each *.json in <paramref name="folder"/>.</summary>
    public static List<(string File, JsonElement Json)> Read(string contentRoot, string folder)
    {
        var result = new List<(string, JsonElement)>();
        var dir = Path.Combine(contentRoot, folder);
        if (!Directory.Exists(dir)) return result;
        string[] files;
        try
        {
            files = Directory.GetFiles(dir, "*.json");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(folder, "(folder)", "cannot be read: " + e.Message);
        }
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var path in files)
        {
            var rel = Path.Combine(folder, Path.GetFileName(path));
            result.Add((rel, Parse(rel, ReadText(rel, path))));
        }
        return result;
    }

    /// <summary>The text of the content file at <paramref name="path"/>; an I/O or permission fault is a content error.</summary>
    public static string ReadText(string file, string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, "(file)", "cannot be read: " + e.Message);
        }
    }

    public static JsonElement Parse(string file, string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, s_options);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new ContentException(file, "(file)", "must hold one JSON object");
            return doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new ContentException(file, $"line {(e.LineNumber ?? 0) + 1}", "is not valid JSON: " + FirstSentence(e.Message));
        }
    }

    /// <summary>The string property <paramref name="key"/>; a missing or non-string value is a content error.</summary>
    public static string RequireString(JsonElement json, string key, string file)
    {
        if (!json.TryGetProperty(key, out var v) || v.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(v.GetString()))
            throw new ContentException(file, key, "is required (a non-empty string)");
        return v.GetString()!;
    }

    // The parser quotes the bad token, which in a damaged file can run over many lines: keep one short line.
    private static string FirstSentence(string message)
    {
        int dot = message.IndexOf(". ", StringComparison.Ordinal);
        var sentence = dot > 0 ? message[..dot] : message;
        int line = sentence.IndexOfAny(['\r', '\n']);
        if (line >= 0) sentence = sentence[..line] + "…";
        return sentence.Length <= MAX_MESSAGE ? sentence : sentence[..MAX_MESSAGE] + "…";
    }
}
