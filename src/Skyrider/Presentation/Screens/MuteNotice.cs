using System.Numerics;
using Skyrider.Options;
using Skyrider.Presentation.Menus;
using Tamsk.Engine.Input;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;

namespace Skyrider.Presentation.Screens;

/// <summary>
/// A small tag that says the sound is off for as long as it is (so a mute key pressed by mistake is not taken for a
/// broken game), and says it is back on for a moment after.
/// </summary>
public sealed class MuteNotice : Component
{
    public const float SOUND_ON_SECONDS = 1.5f;
    public const string OFF_TEXT = "SOUND OFF";
    public const string ON_TEXT = "SOUND ON";

    public GameObject? tag;
    public TextLabel? label;

    private bool _muted;
    private double _hideAt = double.NegativeInfinity;

    /// <summary>Builds the tag on <paramref name="canvas"/>, placed top-down at <paramref name="anchor"/> like the rest of the interface.</summary>
    public static MuteNotice Build(Canvas canvas, Vector2 anchor, Vector2 offset, Vector2 pivot)
    {
        var panel = UiKit.Panel(canvas.Transform, "MuteNotice", anchor, offset, new Vector2(230f, 40f), UiKit.Shade, 12f);
        UiKit.SetPivot(panel, pivot.X, pivot.Y);
        panel.RaycastTarget = false;
        var text = UiKit.Label(panel.Transform, "Text", OFF_TEXT, UiKit.Middle, Vector2.Zero, new Vector2(220f, 36f), 20f, UiKit.Ink, bold: true);
        text.RaycastTarget = false;
        return canvas.GameObject.AddComponent<MuteNotice>(n =>
        {
            n.tag = panel.GameObject;
            n.label = text;
        });
    }

    protected override void Start()
    {
        _muted = GameOptionsStore.Of(Host).Current.Muted;
        Show(_muted);
        tag?.SetActive(_muted);
    }

    protected override void Update()
    {
        bool muted = GameOptionsStore.Of(Host).Current.Muted;
        if (muted != _muted)
        {
            _muted = muted;
            Show(muted);
            _hideAt = muted ? double.NegativeInfinity : Time.RealtimeSinceStartup + SOUND_ON_SECONDS;
            tag?.SetActive(true);
        }
        else if (!muted && tag is { ActiveSelf: true } && Time.RealtimeSinceStartup >= _hideAt)
        {
            tag.SetActive(false);
        }
    }

    private void Show(bool muted)
    {
        if (label is null) return;
        var key = ControlNames.Bound(ActionBindings.Of(Host), InputAction.Mute, InputDevice.Keyboard);
        label.Text = muted ? (key != "-" ? OFF_TEXT + "  (" + key + ")" : OFF_TEXT) : ON_TEXT;
    }
}
