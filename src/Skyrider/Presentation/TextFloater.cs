using Skyrider.Presentation.Pooling;
using Tamsk.Engine.Feedback;
using Tamsk.Engine.UI;

namespace Skyrider.Presentation;

/// <summary>A pooled floating score text; it goes back to its pool after <see cref="lifetime"/> seconds of real time,
/// so the finish's slow motion does not keep it on screen into the end card.</summary>
public sealed class TextFloater : PoolableComponent
{
    public TextLabel? textField;
    public float lifetime = 2f;
    public FeedbackPlayer? feedbacks;

    private float _timePassed;

    public float TimePassed => _timePassed;

    public void Initialize(string text)
    {
        _timePassed = 0f;
        if (textField is not null) textField.Text = text;
        feedbacks?.Initialize();
        feedbacks?.Play();
    }

    protected override void Update()
    {
        _timePassed += Time.UnscaledDeltaTime;
        if (_timePassed >= lifetime) Deactivate();
    }
}
