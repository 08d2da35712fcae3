using System.Numerics;
using Skyrider.Presentation.Menus;
using Tamsk.Engine.Input;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;

namespace Skyrider.Flow;

/// <summary>The overlay of a lesson: a dark band across the upper screen, clear of the rider, with the lesson's text.</summary>
public sealed class TutorialMessage : Component
{
    public const int SORT_ORDER = 50;

    public string text = string.Empty;

    /// <summary>What <see cref="text"/> says to a gamepad player, when the mouse's way of doing it does not apply.</summary>
    public string padText = string.Empty;

    /// <summary>What <see cref="text"/> says to a player on the keys, who has no finger or mouse to drag.</summary>
    public string keyText = string.Empty;
    public float fontSize = 44f;

    private string _shown = string.Empty;
    private InputDevice _device;
    private bool _pointer;
    private GameObject? _band;

    /// <summary>The label showing <see cref="text"/>, once awake.</summary>
    public TextLabel? Label { get; private set; }

    /// <summary>Shows <paramref name="message"/> instead, its control names ("{fire}", "{steer}") filled in for the device in use.</summary>
    public void Show(string message)
    {
        _shown = message;
        var devices = InputDeviceTracker.Of(Host);
        _device = devices.LastDevice;
        _pointer = devices.PointerLast;
        if (message == text) message = Wording();
        if (Label is not null) Label.Text = ControlPrompts.Fill(message, ActionBindings.Of(Host), _device);
    }

    private string Wording()
    {
        if (_device == InputDevice.Gamepad) return padText.Length > 0 ? padText : text;
        return !_pointer && keyText.Length > 0 ? keyText : text;
    }

    // A player who picks up the pad, a key or the mouse mid-lesson reads that device's controls.
    protected override void Update()
    {
        var devices = InputDeviceTracker.Of(Host);
        if (Label is not null && (devices.LastDevice != _device || devices.PointerLast != _pointer)) Show(_shown);
        // The lesson's band draws above the level's interface; the pause card must not sit under it.
        if (_band is not null && _band.ActiveSelf == Time.Paused) _band.SetActive(!Time.Paused);
    }

    protected override void Awake()
    {
        var canvas = GameObject.GetComponent<Canvas>() ?? GameObject.AddComponent<Canvas>();
        canvas.SortOrder = SORT_ORDER;
        // Readable in a narrow window too: the band spans whatever width there is and its text wraps inside.
        canvas.MinimumWidth = 720f;
        _band = Host.CreateObject("Band", Transform);
        var band = _band.AddComponent<UIPanel>(p =>
        {
            p.Place(new Vector2(0.5f, 0.74f), Vector2.Zero, new Vector2(0f, 150f));
            p.AnchorMin = new Vector2(0f, 0.74f);
            p.AnchorMax = new Vector2(1f, 0.74f);
            p.Color = new Color(0.04f, 0.06f, 0.12f, 0.72f);
            // Edge to edge: rounded corners would show as notches at the window's sides.
            p.CornerRadius = 0f;
        });
        Label = Host.CreateObject("Text", band.Transform).AddComponent<TextLabel>(l =>
        {
            l.Stretch(16f);
            l.FontSize = fontSize;
            l.Bold = true;
            l.WordWrap = true;
            l.Alignment = TextAlignment.Center;
        });
        Show(text);
    }
}
