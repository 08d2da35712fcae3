using Tamsk.Core;

namespace Tamsk.Persistence;

/// <summary>A service carrying authored settings of its own type.</summary>
public abstract class BaseTamskService<TSettings> : BaseTamskService
{
    /// <summary>The authored settings.</summary>
    public TSettings settings;

    protected BaseTamskService(string name, TSettings initialSettings)
        : base(name)
    {
        settings = initialSettings;
    }

    public virtual TSettings Settings
    {
        get => settings;
        protected set => settings = value;
    }

    /// <summary>Replaces the settings through <see cref="Settings"/>.</summary>
    public void OverrideSettings(TSettings newSettings) => Settings = newSettings;
}
