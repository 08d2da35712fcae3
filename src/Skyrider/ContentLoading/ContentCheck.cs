/*
 * Guards loaded values by throwing a ContentException: every check passes its condition to That,
 * which calls Fail when it is false, so code after a check can rely on the value.
 */
namespace Skyrider.ContentLoading;

/// <summary>Range and presence checks for a loaded content object; the first failure throws with the file's name.</summary>
public sealed class ContentCheck
{
    public ContentCheck(string file)
    {
        File = file;
    }

    public string File { get; }

    public void Fail(string field, string fault) => throw new ContentException(File, field, fault);

    public void That(bool ok, string field, string fault)
    {
        if (!ok) Fail(field, fault);
    }

    /// <summary>
    /// NaN fails the comparison and infinity fails IsFinite, so both are refused along with 0.
    /// </summary>
    public void Positive(float value, string field) => That(value > 0f && float.IsFinite(value), field, $"must be greater than 0, not {value}");

    public void NotNegative(float value, string field) => That(value >= 0f && float.IsFinite(value), field, $"must not be negative, not {value}");

    /// <summary>
    /// Both ends are allowed: 1 and 10 pass for 1 to 10.
    /// </summary>
    public void InRange(int value, int min, int max, string field) =>
        That(value >= min && value <= max, field, $"must be between {min} and {max}, not {value}");

    public void Present(object? value, string field) => That(value is not null, field, "is required");

    /// <summary>
    /// Blank text such as a single space passes.
    /// </summary>
    public void NotEmpty(string? value, string field) => That(!string.IsNullOrEmpty(value), field, "is required");
}
