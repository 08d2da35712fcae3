/*
 * Pins the stored form of a save record and the text it writes to the log. The expected strings
 * are spelled out in full, so renaming or reordering a field breaks a test before it breaks
 * players' saves. A second test reads sparse text and expects the defaults of a new record.
 */
using Skyrider.Flow;

namespace Skyrider.Tests.Flow;

public class SaveDataTests
{
    /// <summary>
    /// The values probe the writer: a quote inside currentSector needs escaping in JSON but not in
    /// the log text, the total is negative, and two ids show how a list is joined.
    /// </summary>
    private static SaveData Filled() => new()
    {
        completedTutorialIds = { "movement", "jump-shot" },
        firstStartup = false,
        newUser = true,
        totalLevelsPlayed = 7,
        highScore = 1234,
        currentRegion = "skyline",
        currentSector = "s\"2",
        tutorialLevelsCompleted = 3,
        lifetimeTotalScore = -5,
    };

    /// <summary>
    /// Each row is a record, its JSON and its log text. The two texts list the fields in different
    /// orders, so neither can be derived from the other.
    /// </summary>
    public static TheoryData<SaveData, string, string> Records => new()
    {
        {
            new SaveData(),
            "{\"completedTutorialIds\":[],\"firstStartup\":true,\"newUser\":true,\"totalLevelsPlayed\":0,\"highScore\":0,"
                + "\"currentRegion\":\"\",\"currentSector\":\"\",\"tutorialLevelsCompleted\":0,\"lifetimeTotalScore\":0}",
            "First startup: True\nNew user: True\nCompleted tutorials: \nTutorial levels completed: 0\nTotal levels played: 0\n"
                + "Current region: \nCurrent sector: \nHigh score: 0\nLifetime total score: 0"
        },
        {
            Filled(),
            "{\"completedTutorialIds\":[\"movement\",\"jump-shot\"],\"firstStartup\":false,\"newUser\":true,\"totalLevelsPlayed\":7,"
                + "\"highScore\":1234,\"currentRegion\":\"skyline\",\"currentSector\":\"s\\\"2\",\"tutorialLevelsCompleted\":3,\"lifetimeTotalScore\":-5}",
            "First startup: False\nNew user: True\nCompleted tutorials: movement,jump-shot\nTutorial levels completed: 3\nTotal levels played: 7\n"
                + "Current region: skyline\nCurrent sector: s\"2\nHigh score: 1234\nLifetime total score: -5"
        },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void The_stored_text_keeps_field_order_and_the_log_text_has_nine_lines(SaveData data, string json, string text)
    {
        Assert.Equal(json, data.ToJson());
        Assert.Equal(text, data.ToString());
        // Reading and writing again must give the same text, which shows that no field is lost on
        // the way back.
        Assert.Equal(json, SaveData.FromJson(json).ToJson());
    }

    /// <summary>
    /// The first text lacks each key. The second sets a string and a list to null and adds an
    /// unknown key, which must be ignored rather than rejected.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"highScore\":9,\"currentRegion\":null,\"completedTutorialIds\":null,\"extra\":1}")]
    public void Keys_missing_or_null_in_stored_text_read_as_the_defaults_of_a_new_record(string json)
    {
        var data = SaveData.FromJson(json);

        Assert.True(data.firstStartup);
        Assert.True(data.newUser);
        Assert.Empty(data.completedTutorialIds);
        Assert.Equal(string.Empty, data.currentRegion);
        Assert.Equal(string.Empty, data.currentSector);
        // Only the second text carries a high score, so 9 is expected there and 0 for the empty
        // object. This shows that null neighbours do not spoil a good value.
        Assert.Equal(json.Contains("highScore", StringComparison.Ordinal) ? 9 : 0, data.highScore);
    }
}
