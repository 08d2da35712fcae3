using Tamsk.Core;
using Tamsk.Engine.Input;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;
using Tamsk.Services.Consent;

namespace Skyrider.Flow;

/// <summary>
/// The consent card of the first start: the only way on is to switch the accept toggle on and press continue, which
/// records both answers as accepted and removes the card. Tab or the arrows move the focus, Space, Enter or the
/// pad's lower face button work the focused control.
/// </summary>
public sealed class UserConsentPopup : Component
{
    public const float DIMMED_TEXT = 0.5f;

    public UIToggle? acceptToggle;
    public UIButton? continueButton;
    public TextLabel? continueButtonText;

    /// <summary>Drawn around the focused control; the toggle's row and the button each have one.</summary>
    public UIImage? toggleFocusFrame;
    public UIImage? continueFocusFrame;

    private static readonly Color FocusColor = Color.FromHex("#ffb13b");

    private UserConsentService? _consent;
    private InputState? _input;
    private Action<bool>? _onToggle;
    private Action? _onContinue;
    private bool _continueFocused;

    /// <summary>Whether the keyboard and pad focus is on the continue button (else on the toggle).</summary>
    public bool ContinueFocused => _continueFocused;

    /// <summary>Continue can be pressed exactly when <paramref name="accepted"/>; its text is dimmed otherwise.</summary>
    public void UpdateAcceptance(bool accepted)
    {
        if (continueButton is not null) continueButton.Interactable = accepted;
        if (continueButtonText is not null) continueButtonText.Opacity = accepted ? 1f : DIMMED_TEXT;
    }

    /// <summary>Records GDPR, then the age restriction, as accepted and removes the card.</summary>
    public void Continue()
    {
        if (acceptToggle is { IsOn: false }) return;
        var consent = _consent ?? Core.GetService<UserConsentService>();
        if (consent is null) return;
        consent.SetConsentStatus(UserConsentService.ConsentTypes.GDPR, true);
        consent.SetConsentStatus(UserConsentService.ConsentTypes.AgeRestricted, true);
        Host.Destroy(GameObject);
    }

    protected override void Awake()
    {
        _input = InputState.Of(Host);
        _onToggle = UpdateAcceptance;
        _onContinue = Continue;
        UpdateAcceptance(false);
        acceptToggle?.SetIsOnWithoutNotify(false);
        if (acceptToggle is not null) acceptToggle.ValueChanged += _onToggle;
        if (continueButton is not null) continueButton.Clicked += _onContinue;
        ShowFocus();
    }

    protected override void Start() => _consent = Core.GetService<UserConsentService>();

    protected override void OnDestroy()
    {
        if (acceptToggle is not null) acceptToggle.ValueChanged -= _onToggle;
        if (continueButton is not null) continueButton.Clicked -= _onContinue;
    }

    protected override void Update()
    {
        var input = _input!;
        if (MovesFocus(input))
        {
            _continueFocused = !_continueFocused;
            ShowFocus();
        }
        if (!input.GetKeyDown(Key.Space) && !input.GetKeyDown(Key.Enter) && !input.GetButtonDown(GamepadButton.South)) return;
        if (_continueFocused)
        {
            continueButton?.Click();
        }
        else if (acceptToggle is not null)
        {
            acceptToggle.IsOn = !acceptToggle.IsOn;
            // Once accepted, the next press is meant for continue.
            if (acceptToggle.IsOn)
            {
                _continueFocused = true;
                ShowFocus();
            }
        }
    }

    // Two controls: every direction goes to the other one.
    private static bool MovesFocus(InputState input) =>
        input.GetKeyDown(Key.Tab) || input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Right)
        || input.GetButtonDown(GamepadButton.DpadUp) || input.GetButtonDown(GamepadButton.DpadDown)
        || input.GetButtonDown(GamepadButton.DpadLeft) || input.GetButtonDown(GamepadButton.DpadRight);

    private void ShowFocus()
    {
        SetFrame(toggleFocusFrame, !_continueFocused);
        SetFrame(continueFocusFrame, _continueFocused);
    }

    private static void SetFrame(UIImage? frame, bool on)
    {
        if (frame is not null) frame.OutlineColor = on ? FocusColor : Color.Clear;
    }
}
