using Tamsk.Engine.Feedback;
using Tamsk.Engine.Physics;
using Tamsk.Engine.Scene;

namespace Skyrider.Combat;

/// <summary>Collected once when something enters its trigger sphere; subclasses add what the pickup gives.</summary>
public class Pickup : Component
{
    public FeedbackPlayer? pickedUpFeedbacks;

    private bool _pickedUp;

    public bool PickedUp => _pickedUp;

    protected override void OnTriggerEnter(Collider other) => HandleTriggerEnter();

    /// <summary>Something entered the trigger volume.</summary>
    public void HandleTriggerEnter()
    {
        if (_pickedUp) return;
        pickedUpFeedbacks?.Play();
        HandlePickup();
        _pickedUp = true;
    }

    protected virtual void HandlePickup()
    {
    }
}
