using System.Globalization;
using Tamsk.Engine.Events;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;

namespace Skyrider.Presentation.Screens;

/// <summary>Fills the end screen's figures (finish bonus, level score, high score) when it appears.</summary>
public sealed class EndScreenTexts : Component
{
    public SharedVariable<int>? finishScore;
    public SharedVariable<int>? currentScore;
    public SharedVariable<int>? highScore;
    public TextLabel? bonusLabel;
    public TextLabel? scoreLabel;
    public TextLabel? lossScoreLabel;
    public TextLabel? highScoreLabel;

    protected override void Start()
    {
        var c = CultureInfo.InvariantCulture;
        int score = currentScore?.Value ?? 0;
        if (bonusLabel is not null) bonusLabel.Text = "FINISH BONUS  +" + (finishScore?.Value ?? 0).ToString("N0", c);
        if (scoreLabel is not null) scoreLabel.Text = score.ToString("N0", c);
        if (lossScoreLabel is not null) lossScoreLabel.Text = "SCORE  " + score.ToString("N0", c);
        if (highScoreLabel is not null) highScoreLabel.Text = "BEST  " + (highScore?.Value ?? 0).ToString("N0", c);
    }
}
