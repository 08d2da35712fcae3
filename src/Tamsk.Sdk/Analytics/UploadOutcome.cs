namespace Tamsk.Sdk.Analytics;

/// <summary>What became of one upload request.</summary>
internal enum UploadOutcome
{
    Delivered,
    Retry,
    Refused,
}
