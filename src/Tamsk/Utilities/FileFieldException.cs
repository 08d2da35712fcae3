namespace Tamsk.Utilities;

/// <summary>A fault in one field of a data file; its message is one line naming the file, the field and the fault.</summary>
public abstract class FileFieldException : Exception
{
    protected FileFieldException(string file, string field, string fault)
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
