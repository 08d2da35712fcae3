/*
 * Draws a sector as a menu row, with a button when it can be played. The constructor lays out the
 * wide form, then moves the same parts into two lines if the base class chose the narrow label
 * width. The button, a click on the panel through MenuList and the confirm key all run the same
 * action.
 */
using System.Numerics;
using Skyrider.Presentation.Screens;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;

namespace Skyrider.Presentation.Menus;

/// <summary>A sector on the progress view: its name, levels won, best score, state, and a replay (or play) button.</summary>
public sealed class SectorRow : MenuRow
{
    /// <summary>The height of a row on the narrow card, which takes two lines.</summary>
    public const float NARROW_HEIGHT = 84f;

    /// <summary>
    /// Null on a locked row, which Activate takes as nothing to do.
    /// </summary>
    private readonly Action? _play;

    public SectorRow(Transform parent, string label, float width, string summary, string state, Color stateColor, string? buttonText, Action? play)
        : base(parent, label, width)
    {
        _play = play;
        Summary = summary;
        State = state;
        bool narrow = LabelWidth < LABEL_WIDTH;
        // In the wide form LabelWidth is 400, so the summary runs from 320 to 620 and the state
        // from 630 to 770.
        var text = UiKit.Label(Panel.Transform, "Summary", summary, new Vector2(0f, 0.5f), new Vector2(LabelWidth - 80f, 0f), new Vector2(300f, HEIGHT - 6f),
            20f, UiKit.Ink, TextAlignment.MiddleLeft);
        UiKit.SetPivot(text, 0f, 0.5f);
        text.AutoShrink = true;
        text.RaycastTarget = false;
        var stateLabel = UiKit.Label(Panel.Transform, "State", state, new Vector2(0f, 0.5f), new Vector2(LabelWidth + 230f, 0f), new Vector2(140f, HEIGHT - 6f),
            19f, stateColor, TextAlignment.MiddleLeft, bold: true);
        UiKit.SetPivot(stateLabel, 0f, 0.5f);
        stateLabel.RaycastTarget = false;
        // Narrow, the row takes two lines: the name over the summary, the state and the button beside them.
        if (narrow)
        {
            Panel.Size = new Vector2(width, NARROW_HEIGHT);
            Label.Size = new Vector2(width - 230f, HEIGHT - 6f);
            // Both texts now hang from the panel's top edge: the name takes 4 to 36 and the
            // summary 38 to 70 of the 84 units.
            Label.AnchorMin = Label.AnchorMax = text.AnchorMin = text.AnchorMax = new Vector2(0f, 1f);
            UiKit.SetPivot(Label, 0f, 0f);
            UiKit.Move(Label, new Vector2(18f, 4f));
            UiKit.SetPivot(text, 0f, 0f);
            UiKit.Move(text, new Vector2(18f, HEIGHT));
            text.Size = new Vector2(width - 230f, HEIGHT - 6f);
            // The state ends at width - 10, in line with the button's right edge.
            UiKit.Move(stateLabel, new Vector2(width - 210f, 0f));
            stateLabel.Size = new Vector2(200f, HEIGHT - 6f);
            stateLabel.Alignment = TextAlignment.MiddleRight;
        }
        // A locked row ends here: Button stays null and a narrow state stays centred in height.
        if (buttonText is null || play is null) return;
        Button = UiKit.Button(Panel.Transform, "PlayButton", buttonText, new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(150f, 32f), UiKit.Good);
        UiKit.SetPivot(Button, 1f, 0.5f);
        NarrowGlyph(Button);
        Button.Clicked += play;
        if (!narrow) return;
        // The state stands over the button.
        stateLabel.AnchorMin = stateLabel.AnchorMax = new Vector2(0f, 1f);
        UiKit.SetPivot(stateLabel, 0f, 0f);
        UiKit.Move(stateLabel, new Vector2(width - 210f, 4f));
        // The button is moved 16 below the middle, so it takes 42 to 74 and clears the state,
        // which ends at 36.
        UiKit.Move(Button, new Vector2(-10f, 16f));
    }

    public string Summary { get; }

    public string State { get; }

    public UIButton? Button { get; }

    public override void Activate() => _play?.Invoke();

    /// <summary>
    /// Stepping right does nothing, so a level starts on confirm or a click alone.
    /// </summary>
    public override void Right() { }
}
