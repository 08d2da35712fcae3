using Tamsk.Engine.Scene;

namespace Tamsk.Engine.Cameras;

/// <summary>The host's active virtual cameras and the brains that show them; brains run after LateUpdate.</summary>
public sealed class CameraRig : IEngineSystem
{
    private readonly List<VirtualCamera> _active = new();
    private readonly List<CameraBrain> _brains = new();
    private long _stamp;

    /// <summary>The rig of <paramref name="host"/>, created on first use.</summary>
    public static CameraRig Of(EngineHost host) => host.GetOrAddSystem(static _ => new CameraRig());

    /// <summary>Virtual cameras that are active and enabled, in activation order.</summary>
    public IReadOnlyList<VirtualCamera> ActiveCameras => _active;

    /// <summary>The active camera of highest priority (latest activated among equals), or null.</summary>
    public VirtualCamera? Best
    {
        get
        {
            VirtualCamera? best = null;
            for (int i = 0; i < _active.Count; i++)
            {
                var c = _active[i];
                if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.ActivationStamp > best.ActivationStamp)) best = c;
            }
            return best;
        }
    }

    void IEngineSystem.EndFrame(EngineHost host)
    {
        for (int i = 0; i < _brains.Count; i++) _brains[i].Tick();
    }

    internal long Activate(VirtualCamera c)
    {
        if (!_active.Contains(c)) _active.Add(c);
        return ++_stamp;
    }

    internal void Deactivate(VirtualCamera c) => _active.Remove(c);

    /// <summary>Brains on enabled camera objects.</summary>
    internal IReadOnlyList<CameraBrain> Brains => _brains;

    internal void Add(CameraBrain b)
    {
        if (!_brains.Contains(b)) _brains.Add(b);
    }

    internal void Remove(CameraBrain b) => _brains.Remove(b);
}
