using Tamsk.Persistence;

namespace Tamsk.Tests.Persistence;

/// <summary>A service that keeps a counter in its save data; version 2 reads version-1 data whose text is the bare number.</summary>
public sealed class CounterService(string key = CounterService.KEY, int version = 1) : BaseTamskService<string, CounterData>("Counter", "settings")
{
    public const string KEY = "Counter";

    public override string ServiceKey => key;

    public override int ServiceSaveVersion => version;

    public bool IsDirty => IsDirtySaveData;

    public void Increment()
    {
        state!.count++;
        IsDirtySaveData = true;
    }

    protected override CounterData? HandleUpgrade(SaveDataWrapper loaded) =>
        version >= 2 && int.TryParse(loaded.data, out var n) ? new CounterData { count = n } : base.HandleUpgrade(loaded);
}
