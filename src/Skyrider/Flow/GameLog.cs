using Tamsk.Core;
using Tamsk.Engine.Logging;

namespace Skyrider.Flow;

/// <summary>
/// Categorised log lines of the game code. Progress lines go through the framework's facade, which drops
/// Log-level entries; warnings and errors about bad data reach the engine log so they are seen.
/// </summary>
internal static class GameLog
{
    public const string GAME = "Game";
    public const string INIT = "Init";

    public static void Info(EngineLog? log, string category, string message) => DevLog.Log(category, message);

    public static void Warning(EngineLog? log, string category, string message) => log?.Write(LogType.Warning, Line(category, message));

    public static void Error(EngineLog? log, string category, string message) => log?.Write(LogType.Error, Line(category, message));

    private static string Line(string category, string message) => "[" + category + "]: " + message;
}
