namespace Skyrider.ContentLoading;

/// <summary>A fault in an authored content file; its message is the one line shown at start-up.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string field, string fault)
        : base($"{file}: {field}: {fault}")
    {
        File = file;
        Field = field;
        Fault = fault;
    }

    public string File { get; }

    public string Field { get; }

    public string Fault { get; }
}
