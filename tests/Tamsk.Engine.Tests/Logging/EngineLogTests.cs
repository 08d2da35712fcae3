/*
 * Checks that ConsoleShowsInfo filters progress notes from the console only, while the file
 * receives them either way. The same three entries go to a StringWriter and a temporary file,
 * which are compared after the log is closed.
 */
using Tamsk.Engine.Logging;

namespace Tamsk.Engine.Tests.Logging;

public sealed class EngineLogTests
{
    [Theory]
    [InlineData(false, "Warning: careful|Error: broken")]
    [InlineData(true, "Log: progress|Warning: careful|Error: broken")]
    public void The_console_shows_progress_notes_only_when_asked_while_the_file_keeps_every_entry(bool showInfo, string console)
    {
        var dir = Directory.CreateTempSubdirectory("skyrider-log-").FullName;
        try
        {
            var path = Path.Combine(dir, "game.log");
            var screen = new StringWriter();
            using (var log = new EngineLog { ConsoleWriter = screen, ConsoleShowsInfo = showInfo })
            {
                log.OpenFile(path);
                log.Info("progress");
                log.Warning("careful");
                log.Error("broken");
            }

            // The expected lines are joined by a bar in the test data. Empty parts are dropped
            // because the output ends with a line break.
            Assert.Equal(console.Split('|'), screen.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
            Assert.Equal(new[] { "Log: progress", "Warning: careful", "Error: broken" }, File.ReadAllLines(path));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
