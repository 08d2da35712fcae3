/*
 * Trigger only restarts a countdown; Update runs it down in unscaled time and blends the image
 * back to the colour read in Awake.
 */
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;

namespace Skyrider.Presentation;

/// <summary>Briefly tints an image toward a flash colour, then lets it fade back.</summary>
public sealed class UIBlink : Component
{
    public Color flashColor = Color.White;
    public float duration = 0.3f;

    private UIImage? _image;
    private Color _restColor;
    private float _left;

    protected override void Awake()
    {
        _image = GetComponent<UIImage>();
        _restColor = _image?.Color ?? Color.White;
    }

    public void Trigger() => _left = duration;

    protected override void Update()
    {
        if (_image is null || _left <= 0f) return;
        _left = MathF.Max(0f, _left - Time.UnscaledDeltaTime);
        // With duration 0.3 and 0.15 left the blend is half; the last step writes the rest colour
        // exactly.
        _image.Color = Color.Lerp(_restColor, flashColor, duration > 0f ? _left / duration : 0f);
    }
}
