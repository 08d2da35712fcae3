/*
 * Wires the end screen's buttons to level loading or the menu, then shows the panel that matches
 * the run's result.
 */
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;

namespace Skyrider.Flow;

/// <summary>The end of a run: the win screen (next level, home) or the loss screen (restart, home).</summary>
public sealed class LevelEndScreen : Component
{
    public LevelSelector? levelSelector;
    public LevelState? levelState;
    public GameObject? winScreen;
    public GameObject? lossScreen;
    public UIButton? nextLevelButton;
    public UIButton? restartButton;
    public UIButton? winHomeButton;
    public UIButton? lossHomeButton;

    protected override void Start()
    {
        if (nextLevelButton is not null) nextLevelButton.Clicked += () => levelSelector!.LoadNextLevel();
        // ReplayLevel keeps the current level, whereas LoadNextLevel chooses again from the saved
        // position.
        if (restartButton is not null) restartButton.Clicked += () => levelSelector!.ReplayLevel();
        if (winHomeButton is not null) winHomeButton.Clicked += () => MainMenu.LoadMenuScene(Host);
        if (lossHomeButton is not null) lossHomeButton.Clicked += () => MainMenu.LoadMenuScene(Host);
        // Read once, so the result must be settled before this runs; LevelController sets it
        // before instantiating the screen.
        bool won = levelState!.HasWon;
        winScreen?.SetActive(won);
        lossScreen?.SetActive(!won);
    }
}
