using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;

namespace Skyrider.Flow;

/// <summary>The main menu: its play button starts the next level; every way home leads here.</summary>
public sealed class MainMenu : Component
{
    public const string SCENE = "MainMenu";

    public LevelSelector? levelSelector;
    public UIButton? playButton;
    public UIButton? quitButton;

    /// <summary>Normal speed, then the menu scene in place of the current one.</summary>
    public static void LoadMenuScene(EngineHost host)
    {
        host.Time.TimeScale = 1f;
        host.Scenes.Load(SCENE);
    }

    public void PlayLevel() => levelSelector!.LoadLevel();

    protected override void Start()
    {
        if (playButton is not null) playButton.Clicked += PlayLevel;
        if (quitButton is not null) quitButton.Clicked += Host.Quit;
    }
}
