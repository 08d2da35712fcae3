using System.Numerics;
using Skyrider.Flow;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;
using Tamsk.Services.Consent;

namespace Skyrider.Presentation.Screens;

/// <summary>
/// The consent card as an object template: a centred card over a dimmed screen with the question texts, the accept
/// toggle on its own clickable row and the continue button. Texts come from the consent service when the card is made
/// (see <see cref="ConsentTexts"/>).
/// </summary>
public sealed class ConsentPopupTemplate : ObjectTemplate
{
    public const string NAME = "UserConsentPopup";

    private static readonly Vector2 CardSize = new(820f, 600f);
    private const float CARD_MARGIN = 20f;
    private static readonly Color Row = new(1f, 1f, 1f, 0.06f);

    private readonly Func<UserConsentService?> _consent;
    private readonly string _dataFolder;

    public ConsentPopupTemplate(Func<UserConsentService?> consent, string dataFolder)
        : base(NAME)
    {
        _consent = consent;
        _dataFolder = dataFolder;
    }

    /// <summary>The text shown for a question, with the data folder filled in.</summary>
    public string TextFor(UserConsentService.ConsentTypes type) => ConsentTexts.For(_consent(), type, _dataFolder);

    protected override void Build(GameObject root)
    {
        var host = root.Host;
        // Scaled to the card rather than to a wide screen, so a small or portrait window still reads the first thing shown.
        var canvas = root.AddComponent<Canvas>(c =>
        {
            c.SortOrder = 100;
            c.MinimumWidth = CardSize.X + 2f * CARD_MARGIN;
        });
        var dim = UiKit.Group(canvas.Transform, "Dim");
        dim.Color = new Color(0.02f, 0.03f, 0.06f, 0.7f);
        // Modal: nothing behind the card takes a press.
        dim.RaycastTarget = true;
        var card = UiKit.Panel(dim.Transform, "ConsentCard", UiKit.Middle, Vector2.Zero, CardSize, UiKit.Shade.WithAlpha(0.96f), 28f);
        card.OutlineColor = new Color(1f, 1f, 1f, 0.12f);
        card.OutlineWidth = 2f;
        var c = card.Transform;
        UiKit.Label(c, "Title", "BEFORE YOU RIDE", UiKit.TopCenter, new Vector2(0f, 26f), new Vector2(760f, 56f), 44f, UiKit.Accent, bold: true);
        var body = UiKit.Label(c, "GdprText", TextFor(UserConsentService.ConsentTypes.GDPR), UiKit.TopCenter, new Vector2(0f, 96f),
            new Vector2(740f, 250f), 21f, UiKit.Ink, TextAlignment.UpperLeft);
        body.AutoShrink = true;
        body.MinFontSize = 14f;

        var row = UiKit.Panel(c, "AcceptRow", UiKit.TopCenter, new Vector2(0f, 360f), new Vector2(740f, 72f), Row, 16f);
        row.OutlineWidth = 3f;
        row.RaycastTarget = true;
        var toggle = host.CreateObject("AcceptToggle", row.Transform).AddComponent<UIToggle>();
        toggle.Place(new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(44f, 44f), new Vector2(0f, 0.5f));
        toggle.CheckColor = UiKit.Good;
        var age = UiKit.Label(row.Transform, "AgeRestrictedText", TextFor(UserConsentService.ConsentTypes.AgeRestricted), new Vector2(0f, 0.5f),
            new Vector2(80f, 0f), new Vector2(640f, 60f), 22f, UiKit.Ink, TextAlignment.MiddleLeft, bold: true);
        UiKit.SetPivot(age, 0f, 0.5f);
        age.AutoShrink = true;
        age.RaycastTarget = false;
        // The whole row is the toggle's hit area, as players expect of a labelled check box.
        row.PointerClicked += _ => toggle.IsOn = !toggle.IsOn;

        var buttonFrame = UiKit.Panel(c, "ContinueFocus", UiKit.BottomCenter, new Vector2(0f, -60f), new Vector2(312f, 88f), Color.Clear, 22f);
        UiKit.SetPivot(buttonFrame, 0.5f, 1f);
        buttonFrame.OutlineWidth = 3f;
        var button = UiKit.Button(buttonFrame.Transform, "ContinueButton", "CONTINUE", UiKit.Middle, Vector2.Zero, new Vector2(296f, 72f), UiKit.Good);
        var buttonText = button.Transform.Children[0].GameObject.GetComponent<TextLabel>()!;
        UiKit.Label(c, "Hint", "Tab or arrows: move    Space, Enter or pad A: choose", UiKit.BottomCenter, new Vector2(0f, -16f),
            new Vector2(760f, 28f), 17f, new Color(0.96f, 0.95f, 0.92f, 0.7f));

        root.AddComponent<UserConsentPopup>(p =>
        {
            p.acceptToggle = toggle;
            p.continueButton = button;
            p.continueButtonText = buttonText;
            p.toggleFocusFrame = row;
            p.continueFocusFrame = buttonFrame;
        });
    }
}
