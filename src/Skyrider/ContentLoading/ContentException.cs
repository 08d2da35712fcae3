using Tamsk.Utilities;

namespace Skyrider.ContentLoading;

/// <summary>A fault in an authored content file; its message is the one line shown at start-up.</summary>
public sealed class ContentException(string file, string field, string fault) : FileFieldException(file, field, fault);
