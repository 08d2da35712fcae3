/*
 * Copies the player's health fraction into the fill image. Awake subscribes, Start draws the first
 * value, and OnDestroy removes the same stored delegate.
 */
using Skyrider.Players;
using Tamsk.Engine.Feedback;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;

namespace Skyrider.Combat;

/// <summary>The player's HUD bar: shows the remaining fraction and plays its effect on every later change.</summary>
public sealed class HealthBar : Component
{
    public PlayerHealth health = null!;
    public UIImage? fillImage;
    public FeedbackPlayer? reducedFeedback;

    private bool _playFeedbacks;
    private Action? _onChanged;

    protected override void Awake()
    {
        _onChanged = HandleChanged;
        health.Changed += _onChanged;
    }

    protected override void Start()
    {
        if (fillImage is not null) fillImage.FillAmount = health.CurrentPercentage;
        // Set after the first fill, so changes raised before Start move the bar without playing
        // the effect.
        _playFeedbacks = true;
    }

    protected override void OnDestroy()
    {
        if (_onChanged is not null) health.Changed -= _onChanged;
    }

    private void HandleChanged()
    {
        if (fillImage is not null) fillImage.FillAmount = health.CurrentPercentage;
        // No old value is compared, so a rise plays the effect just as a drop does.
        if (_playFeedbacks) reducedFeedback?.Play();
    }
}
