namespace Tamsk.Core;

/// <summary>A service that wants a call once per frame.</summary>
public interface IUpdatable
{
    void Update();
}
