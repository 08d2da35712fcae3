using Tamsk.Engine.Assets;

namespace Tamsk.Core;

/// <summary>An authored step the Core asset runs at the end of its initialisation, after the services.</summary>
public abstract class CoreInitializedEventListener : DataAsset
{
    protected CoreInitializedEventListener(string name)
        : base(name)
    {
    }

    public abstract void OnInitialize(Core core);
}
