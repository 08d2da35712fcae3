using Tamsk.Engine.Events;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;

namespace Skyrider.Presentation;

/// <summary>
/// A short line across the upper middle of the HUD telling the player what just happened (the last chance, the
/// rocket): it fades in, holds and fades out on real time, so a slow-down does not stretch it.
/// </summary>
public sealed class HudBanner : Component
{
    public TextLabel? label;

    /// <summary>The element holding the label and its backing; its alpha fades the whole banner.</summary>
    public UIElement? root;
    public float fadeSeconds = 0.2f;

    /// <summary>Raised when the run ends; the banner clears so no riding news lingers over the crash or the end card.</summary>
    public EventChannel? runEnded;

    private float _left;
    private float _shown;

    /// <summary>The text shown last, while it is still on screen; null once it has gone.</summary>
    public string? Showing => _left > 0f ? label?.Text : null;

    /// <summary>Shows <paramref name="text"/> in <paramref name="color"/> for <paramref name="seconds"/>, replacing what was shown.</summary>
    public void Show(string text, Color color, float seconds = 1.6f)
    {
        if (label is null) return;
        label.Text = text;
        label.Color = color;
        _shown = seconds;
        _left = seconds;
        Apply();
    }

    private Action? _onRunEnded;

    protected override void Awake()
    {
        Apply();
        _onRunEnded = Clear;
        runEnded?.AddListener(_onRunEnded);
    }

    protected override void OnDestroy()
    {
        if (_onRunEnded is not null) runEnded?.RemoveListener(_onRunEnded);
    }

    /// <summary>Takes the banner off at once.</summary>
    public void Clear()
    {
        _left = 0f;
        Apply();
    }

    protected override void Update()
    {
        if (_left <= 0f) return;
        _left = MathF.Max(0f, _left - Time.UnscaledDeltaTime);
        Apply();
    }

    private void Apply()
    {
        float alpha = 0f;
        if (_left > 0f)
        {
            float since = _shown - _left;
            alpha = MathF.Min(1f, MathF.Min(since, _left) / MathF.Max(1e-3f, fadeSeconds));
        }
        if (root is not null) root.Alpha = alpha;
    }
}
