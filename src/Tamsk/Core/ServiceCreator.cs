using Tamsk.Engine.Assets;

namespace Tamsk.Core;

/// <summary>An authored asset that makes one service; the Core asset lists them in creation order.</summary>
public abstract class ServiceCreator : DataAsset
{
    protected ServiceCreator(string name)
        : base(name)
    {
    }

    public abstract ITamskService CreateService();
}
