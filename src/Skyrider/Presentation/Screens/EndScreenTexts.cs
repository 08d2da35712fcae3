using System.Globalization;
using Skyrider.Flow;
using Skyrider.Players;
using Tamsk.Engine.Events;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;

namespace Skyrider.Presentation.Screens;

/// <summary>
/// Fills the end screen's figures (finish bonus, level score, high score) when it appears, and the loss card's tip
/// line when the run ended before a hint could be given on the way.
/// </summary>
public sealed class EndScreenTexts : Component
{
    public SharedVariable<int>? finishScore;
    public SharedVariable<int>? currentScore;
    public SharedVariable<int>? highScore;
    public TextLabel? bonusLabel;
    public TextLabel? scoreLabel;
    public TextLabel? lossScoreLabel;
    public TextLabel? highScoreLabel;
    public TextLabel? lossTitleLabel;
    public TextLabel? lossReasonLabel;
    public TextLabel? tipLabel;
    public LevelState? levelState;

    /// <summary>How much taller the loss card grows to fit the tip line.</summary>
    public const float TIP_ROOM = 44f;

    protected override void Start()
    {
        var c = CultureInfo.InvariantCulture;
        int score = currentScore?.Value ?? 0;
        if (bonusLabel is not null) bonusLabel.Text = "FINISH BONUS  +" + (finishScore?.Value ?? 0).ToString("N0", c);
        if (scoreLabel is not null) scoreLabel.Text = score.ToString("N0", c);
        if (lossScoreLabel is not null) lossScoreLabel.Text = "SCORE  " + score.ToString("N0", c);
        if (highScoreLabel is not null) highScoreLabel.Text = "BEST  " + (highScore?.Value ?? 0).ToString("N0", c);
        var (title, reason) = LossTexts(levelState?.EndCause ?? RunEndCause.None);
        if (lossTitleLabel is not null) lossTitleLabel.Text = title;
        if (lossReasonLabel is not null) lossReasonLabel.Text = reason;
        ShowTip(Host.Scenes.FindFirst<EjectHint>() is { OwedToCard: true } hint ? hint.CardText : null);
    }

    private void ShowTip(string? text)
    {
        if (tipLabel is null) return;
        tipLabel.GameObject.SetActive(text is not null);
        if (text is null) return;
        tipLabel.Text = text;
        if (tipLabel.Transform.Parent?.GameObject.GetComponent<UIPanel>() is { } card) card.Size += new System.Numerics.Vector2(0f, TIP_ROOM);
    }

    /// <summary>The loss card's title and the line saying what ended the run, with what to do next time.</summary>
    public static (string Title, string Reason) LossTexts(RunEndCause cause) => cause switch
    {
        RunEndCause.HitSolid => ("CRASHED!", "You hit a wall. Steer through the gaps."),
        RunEndCause.MissedBoard => ("MISSED!", "You missed the board. Aim for its centre."),
        RunEndCause.ShotDown => ("SHOT DOWN!", "Enemy fire got you. Lock on and shoot first."),
        RunEndCause.Blasted => ("BLOWN UP!", "A barrel blast got you. Keep clear of barrels as they blow."),
        RunEndCause.WornDownByRamming => ("WRECKED!", "Ramming wore you down. Pick what you smash."),
        _ => ("RUN OVER", "Dodge the dark walls and hit the board."),
    };
}
