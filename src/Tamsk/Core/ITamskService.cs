namespace Tamsk.Core;

/// <summary>A framework service: created by a <see cref="ServiceCreator"/>, initialised and disabled by <see cref="Core"/>.</summary>
public interface ITamskService
{
    bool IsInitialized { get; }

    void Initialize();

    void Disable();
}
