namespace Skyrider.Flow;

/// <summary>The log categories of the game's own lines, written through <c>DevLog</c>.</summary>
internal static class LogCategories
{
    public const string GAME = "Game";
    public const string INIT = "Init";
}
