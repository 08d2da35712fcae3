using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Skyrider.Flow;

/// <summary>All of the game's saved progress; stored as one JSON object whose keys follow the field order.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "Field names are the stored keys.")]
public sealed class SaveData
{
    private static readonly JsonSerializerOptions s_json = new()
    {
        IncludeFields = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public List<string> completedTutorialIds = new();
    public bool firstStartup = true;
    public bool newUser = true;
    public int totalLevelsPlayed;
    public int highScore;
    public string currentRegion = string.Empty;
    public string currentSector = string.Empty;
    public int tutorialLevelsCompleted;
    public int lifetimeTotalScore;

    /// <summary>The stored text: one line, keys in field order.</summary>
    public string ToJson()
    {
        Normalize();
        return JsonSerializer.Serialize(this, s_json);
    }

    /// <summary>Parses stored text; keys it lacks keep the defaults of a new record.</summary>
    /// <exception cref="JsonException">The text is not a JSON object of this layout.</exception>
    public static SaveData FromJson(string json)
    {
        var data = JsonSerializer.Deserialize<SaveData>(json, s_json) ?? throw new JsonException("the save data is null");
        data.Normalize();
        return data;
    }

    /// <summary>Nine lines for the log.</summary>
    public override string ToString()
    {
        var sb = new StringBuilder();
        sb.Append("First startup: ").Append(firstStartup ? "True" : "False").Append('\n');
        sb.Append("New user: ").Append(newUser ? "True" : "False").Append('\n');
        sb.Append("Completed tutorials: ").Append(string.Join(",", completedTutorialIds)).Append('\n');
        sb.Append("Tutorial levels completed: ").Append(tutorialLevelsCompleted).Append('\n');
        sb.Append("Total levels played: ").Append(totalLevelsPlayed).Append('\n');
        sb.Append("Current region: ").Append(currentRegion).Append('\n');
        sb.Append("Current sector: ").Append(currentSector).Append('\n');
        sb.Append("High score: ").Append(highScore).Append('\n');
        sb.Append("Lifetime total score: ").Append(lifetimeTotalScore);
        return sb.ToString();
    }

    // A stored null reads as the empty value, so no consumer ever sees one.
    private void Normalize()
    {
        completedTutorialIds ??= new List<string>();
        completedTutorialIds.RemoveAll(static id => id is null);
        currentRegion ??= string.Empty;
        currentSector ??= string.Empty;
    }
}
