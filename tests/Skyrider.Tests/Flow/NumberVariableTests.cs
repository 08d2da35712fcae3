/*
 * Checks that a number variable reads integer and float variables as a float, and answers zero
 * with a logged error for anything else. The host is bound globally first, because the variable is
 * given no host and its errors still have to reach the log watched here.
 */
using Skyrider.Flow;
using Tamsk.Core;
using Tamsk.Engine.Assets;
using Tamsk.Engine.Events;
using Tamsk.Engine.Logging;

namespace Skyrider.Tests.Flow;

[Collection(FrameworkCollection.NAME)]
public sealed class NumberVariableTests : IDisposable
{
    private readonly Tamsk.Engine.Scene.EngineHost _host = GameTestHost.Create();
    private readonly List<string> _errors = new();

    public NumberVariableTests()
    {
        TamskHost.Bind(_host);
        _host.Log.EntryWritten += e => { if (e.Type == LogType.Error) _errors.Add(e.Text); };
    }

    public void Dispose()
    {
        // The global binding is released before its host is disposed, so no later test finds a
        // dead one.
        TamskHost.Reset();
        _host.Dispose();
    }

    /// <summary>
    /// Each row holds the variable, the number expected from it and the end of the error message,
    /// or null where no error may be logged.
    /// </summary>
    public static TheoryData<DataAsset?, float, string?> Variables => new()
    {
        { new SharedVariable<int>("lives", 3), 3f, null },
        { new SharedVariable<float>("speed", 2.5f), 2.5f, null },
        { null, 0f, "Empty number variable found!" },
        { new SharedVariable<string>("name", "x"), 0f, "Variable 'name' is not a number!" },
    };

    [Theory]
    [MemberData(nameof(Variables))]
    public void Integers_and_floats_read_as_numbers_and_anything_else_as_zero_reported_once(DataAsset? variable, float expected, string? error)
    {
        var number = new NumberVariable { variable = variable };

        Assert.Equal(expected, number.Value);
        // The second read must give the same number without logging again, as exactly one matching
        // error is allowed below.
        Assert.Equal(expected, number.Value);
        if (error is null) Assert.Empty(_errors);
        else Assert.Single(_errors, e => e.EndsWith(error, StringComparison.Ordinal));
    }

    [Fact]
    public void The_value_follows_the_variable()
    {
        var lives = new SharedVariable<int>("lives", 3);
        var number = new NumberVariable { variable = lives };
        Assert.Equal(3f, number.Value);

        // Changed after a first read, so a number remembered from that read would be noticed.
        lives.Value = 7;

        Assert.Equal(7f, number.Value);
    }
}
