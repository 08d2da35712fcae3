namespace Tamsk.Core;

/// <summary>A service that can be told the framework restarts.</summary>
public interface IRestartable
{
    void Restart();
}
