using Tamsk.Engine.Cameras;
using Tamsk.Engine.Events;
using Tamsk.Engine.Scene;

namespace Skyrider.Players;

/// <summary>Switches the camera rig to the rocket camera in the rocket phase and to the death camera at the end.</summary>
public sealed class PlayerCamera : Component
{
    public EventChannel? rocketPhaseStarted;
    public EventChannel? deathSequenceTriggered;
    public VirtualCamera? rocketCamera;
    public VirtualCamera? deathCam;

    private Action? _onRocket;
    private Action? _onDeath;

    protected override void Start()
    {
        rocketCamera?.GameObject.SetActive(false);
        _onRocket = () => rocketCamera?.GameObject.SetActive(true);
        _onDeath = () => deathCam?.GameObject.SetActive(true);
        rocketPhaseStarted?.AddListener(_onRocket);
        deathSequenceTriggered?.AddListener(_onDeath);
    }

    protected override void OnDestroy()
    {
        if (_onRocket is not null) rocketPhaseStarted?.RemoveListener(_onRocket);
        if (_onDeath is not null) deathSequenceTriggered?.RemoveListener(_onDeath);
    }
}
