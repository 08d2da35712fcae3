using Tamsk.Engine.Logging;
using Tamsk.Engine.Scene;

namespace Tamsk.Core;

/// <summary>Marks a scene object meant for development only and announces it when it wakes.</summary>
public sealed class DebugOnly : Component
{
    protected override void Awake() =>
        Host.Log.Write(LogType.Log, null, $"[Debug Only] object '{GameObject.Name}' is present and enabled in this build.", this);
}
