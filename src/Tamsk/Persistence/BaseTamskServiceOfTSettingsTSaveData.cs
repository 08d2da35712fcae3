namespace Tamsk.Persistence;

/// <summary>
/// A service that keeps a save-data object of its own: it registers with the save manager when initialised,
/// stores the object as plain Base64 XML and is initialised only while it holds one.
/// </summary>
public abstract class BaseTamskService<TSettings, TSaveData> : BaseTamskService<TSettings>, ISaveDataHandler
    where TSaveData : class, ITamskSaveData, new()
{
    /// <summary>The live save data, or null before a load and after <see cref="Disable"/>.</summary>
    public TSaveData? state;

    protected BaseTamskService(string name, TSettings initialSettings)
        : base(name, initialSettings)
    {
    }

    public override bool IsInitialized
    {
        get => base.IsInitialized && state is not null;
        protected set => base.IsInitialized = value;
    }

    string ISaveDataHandler.SaveDataKey => ServiceKey;

    int ISaveDataHandler.SaveDataVersion => ServiceSaveVersion;

    bool ISaveDataHandler.IsDirtySaveData
    {
        get => IsDirtySaveData;
        set => IsDirtySaveData = value;
    }

    /// <summary>Version of the save data this service writes now.</summary>
    public virtual int ServiceSaveVersion => 1;

    /// <summary>True when the save data has changes to store.</summary>
    protected bool IsDirtySaveData { get; set; }

    /// <summary>Registers with the running Core's save manager (loaded at once if its store is open), then marks itself initialised.</summary>
    public override void Initialize()
    {
        var core = Tamsk.Core.Core.Instance ?? throw new InvalidOperationException($"{GetType().Name} needs a running Core to register its save data");
        core.save.RegisterSaveGameHandler(this);
        base.Initialize();
    }

    /// <summary>Drops the save data, so the service reads as not initialised.</summary>
    public override void Disable() => state = null;

    public virtual void CreateNewSaveData()
    {
        state = new TSaveData();
        state.Initialize(this);
        IsDirtySaveData = true;
    }

    /// <summary>The save data as Base64 XML when dirty; null when clean or when there is none to store.</summary>
    public virtual string? GetSaveData() =>
        IsDirtySaveData && state is not null ? SerializationUtility.SerializeToBase64(state, compress: false, encryption: null) : null;

    /// <summary>Takes over stored data: blank makes new data, an older version goes through <see cref="HandleUpgrade"/>.</summary>
    public virtual void LoadSaveDataWrapper(SaveDataWrapper? loaded)
    {
        if (loaded is null || string.IsNullOrWhiteSpace(loaded.data))
        {
            CreateNewSaveData();
            return;
        }
        bool upgraded = loaded.version < ServiceSaveVersion;
        state = upgraded
            ? HandleUpgrade(loaded)
            : SerializationUtility.DeserializeFromBase64<TSaveData?>(loaded.data, null, compressed: false, encrypted: null);
        IsDirtySaveData = upgraded;
        if (state is not null) state.Initialize(this);
        else Tamsk.Core.DevLog.LogError(ServiceKey, "Unable to deserialize save data!");
    }

    public virtual void ReloadSaveDataWrapper(SaveDataWrapper? loaded) => LoadSaveDataWrapper(loaded);

    /// <summary>Turns data of an older version into the current form; none in the base.</summary>
    protected virtual TSaveData? HandleUpgrade(SaveDataWrapper loaded) => null;
}
