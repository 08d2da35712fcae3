namespace Tamsk.Persistence;

/// <summary>A fault in the core settings file; its message is one line naming the file, the field and the fault.</summary>
public sealed class SettingsFileException : Exception
{
    public SettingsFileException(string file, string field, string fault)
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
