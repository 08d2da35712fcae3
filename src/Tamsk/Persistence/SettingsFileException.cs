using Tamsk.Utilities;

namespace Tamsk.Persistence;

/// <summary>A fault in the core settings file; its message is one line naming the file, the field and the fault.</summary>
public sealed class SettingsFileException(string file, string field, string fault) : FileFieldException(file, field, fault);
