using System.Numerics;
using Skyrider.Presentation.Screens;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;

namespace Skyrider.Presentation.Menus;

/// <summary>A sector on the progress view: its name, levels won, best score, state, and a replay (or play) button.</summary>
public sealed class SectorRow : MenuRow
{
    private readonly Action? _play;

    public SectorRow(Transform parent, string label, float width, string summary, string state, Color stateColor, string? buttonText, Action? play)
        : base(parent, label, width)
    {
        _play = play;
        var text = UiKit.Label(Panel.Transform, "Summary", summary, new Vector2(0f, 0.5f), new Vector2(LabelWidth - 80f, 0f), new Vector2(300f, HEIGHT - 6f),
            20f, UiKit.Ink, TextAlignment.MiddleLeft);
        UiKit.SetPivot(text, 0f, 0.5f);
        text.AutoShrink = true;
        text.RaycastTarget = false;
        var stateLabel = UiKit.Label(Panel.Transform, "State", state, new Vector2(0f, 0.5f), new Vector2(LabelWidth + 230f, 0f), new Vector2(140f, HEIGHT - 6f),
            19f, stateColor, TextAlignment.MiddleLeft, bold: true);
        UiKit.SetPivot(stateLabel, 0f, 0.5f);
        stateLabel.RaycastTarget = false;
        Summary = summary;
        State = state;
        if (buttonText is null || play is null) return;
        Button = UiKit.Button(Panel.Transform, "PlayButton", buttonText, new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(150f, 32f), UiKit.Good);
        UiKit.SetPivot(Button, 1f, 0.5f);
        Button.Clicked += play;
    }

    public string Summary { get; }

    public string State { get; }

    public UIButton? Button { get; }

    public override void Activate() => _play?.Invoke();

    public override void Right() { }
}
