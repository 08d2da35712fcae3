namespace Tamsk.Core;

/// <summary>A service that is its own creator asset; uninitialised until <see cref="Initialize"/> runs.</summary>
public abstract class BaseTamskService : ServiceCreator, ITamskService
{
    private bool _isInitialized;

    protected BaseTamskService(string name)
        : base(name)
    {
    }

    /// <summary>The service's name in the save store.</summary>
    public abstract string ServiceKey { get; }

    public virtual bool IsInitialized
    {
        get => _isInitialized;
        protected set => _isInitialized = value;
    }

    public override ITamskService CreateService() => this;

    public virtual void Initialize() => IsInitialized = true;

    public virtual void Disable() => IsInitialized = false;
}
