using System.Numerics;
using Skyrider.Options;
using Skyrider.Presentation.Screens;
using Tamsk.Engine.Input;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;

namespace Skyrider.Presentation.Menus;

/// <summary>
/// A yes/no question over everything (quit the game?). The arrows, the d-pad or the mouse move the focus between the
/// two buttons, confirm clicks the focused one, back says no. The focus opens on no, so a confirm pressed by habit
/// answers the safe way.
/// </summary>
public sealed class ConfirmDialog : Component
{
    private GameObject? _root;
    private TextLabel? _hint;
    private Action? _yes;
    private GameObject? _hidden;
    private MenuFocus? _focus;
    private Canvas? _canvas;
    // The canvas is shared with the settings and controls cards: its scale is given back as it was found.
    private (Vector2 Reference, float? MinimumWidth) _canvasScale;
    private readonly PromptCache _prompts = new();

    private const int NO = 0;
    private const int YES = 1;

    public bool IsOpen => _root is not null && _root.ActiveSelf;

    public UIButton? YesButton { get; private set; }

    public UIButton? NoButton { get; private set; }

    public static ConfirmDialog Build(Canvas canvas, string question, string yes, string no)
    {
        var root = UiKit.Group(canvas.Transform, "Confirm");
        root.Color = new Color(0.02f, 0.03f, 0.06f, 0.6f);
        root.RaycastTarget = true;
        var card = UiKit.Panel(root.Transform, "ConfirmCard", UiKit.Middle, Vector2.Zero, new Vector2(600f, 250f), UiKit.Shade.WithAlpha(0.97f), 26f);
        card.OutlineColor = UiKit.Accent;
        card.OutlineWidth = 2f;
        var c = card.Transform;
        UiKit.Label(c, "Question", question, UiKit.TopCenter, new Vector2(0f, 30f), new Vector2(560f, 56f), 40f, UiKit.Ink, bold: true).RaycastTarget = false;
        // No hotkeys on the buttons: confirm goes to the focused one, so it can never click both.
        var yesButton = UiKit.Button(c, "YesButton", yes, UiKit.BottomCenter, new Vector2(130f, -56f), new Vector2(220f, 70f), UiKit.Bad);
        var noButton = UiKit.Button(c, "NoButton", no, UiKit.BottomCenter, new Vector2(-130f, -56f), new Vector2(220f, 70f), UiKit.ButtonBlue);
        UiKit.SetPivot(yesButton, 0.5f, 1f);
        UiKit.SetPivot(noButton, 0.5f, 1f);
        var hint = UiKit.Label(c, "Hint", string.Empty, UiKit.BottomCenter, new Vector2(0f, -14f), new Vector2(560f, 28f), 18f, UiKit.Ink.WithAlpha(0.75f));
        UiKit.SetPivot(hint, 0.5f, 1f);
        hint.RaycastTarget = false;
        var dialog = root.GameObject.AddComponent<ConfirmDialog>(d =>
        {
            d._root = root.GameObject;
            d._hint = hint;
            d.YesButton = yesButton;
            d.NoButton = noButton;
            d._canvas = canvas;
        });
        yesButton.Clicked += dialog.Yes;
        noButton.Clicked += dialog.Close;
        // On the canvas, which stays active: on the hidden card it would miss the frame it opens in, and then
        // take the confirm that opened it as a yes.
        dialog._focus = canvas.GameObject.AddComponent<MenuFocus>(f =>
        {
            f.columns = 2;
            f.covered = () => !dialog.IsOpen;
            f.back = dialog.Close;
            f.buttons.AddRange(new[] { noButton, yesButton });
        });
        root.GameObject.SetActive(false);
        return dialog;
    }

    /// <summary>Asks; <paramref name="yes"/> runs if the player confirms. <paramref name="hide"/> is hidden meanwhile.</summary>
    public void Open(Action yes, GameObject? hide = null)
    {
        _yes = yes;
        _hidden = hide;
        hide?.SetActive(false);
        _canvasScale = (_canvas!.ReferenceResolution, _canvas.MinimumWidth);
        FitWindow();
        _root!.SetActive(true);
        _focus!.SetFocus(NO);
    }

    // At the wide scale a portrait window showed the question's buttons at 11 px and its hint at 6 px.
    private void FitWindow() => MenuCard.ScaleCanvas(_canvas!, MenuCard.WantsNarrow(UISystem.Of(Host).ScreenSize));

    public void Close()
    {
        if (!IsOpen) return;
        _root!.SetActive(false);
        (_canvas!.ReferenceResolution, _canvas.MinimumWidth) = _canvasScale;
        _hidden?.SetActive(true);
        _hidden = null;
    }

    protected override void Update()
    {
        // Runs only while the card shows: a resize meanwhile gets the scale that suits it.
        FitWindow();
        var b = ActionBindings.Of(Host);
        var device = InputDeviceTracker.Of(Host).LastDevice;
        int focus = _focus!.Focus;
        bool show = GameOptionsStore.Of(Host).Current.ShowHints;
        if (!_prompts.Stale(b, device, show ? focus : -1)) return;
        string confirm = ControlNames.Bound(b, InputAction.Confirm, device), back = ControlNames.Bound(b, InputAction.Back, device);
        _hint!.Text = !show ? string.Empty : focus == YES
            ? $"{confirm}: {TextOf(YesButton!)}    {back}: {TextOf(NoButton!)}"
            : $"{confirm} or {back}: {TextOf(NoButton!)}";
    }

    private static string TextOf(UIButton button) => button.Transform.GetChild(0).GameObject.GetComponent<TextLabel>()!.Text.ToLowerInvariant();

    private void Yes()
    {
        var yes = _yes;
        Close();
        yes?.Invoke();
    }
}
