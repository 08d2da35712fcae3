using Skyrider.ContentLoading;
using Skyrider.Hosting.Showcase;
using Skyrider.Player;
using Tamsk.Engine.Scene;

namespace Skyrider.Hosting;

/// <summary>The game's scenes, registered by name on a host.</summary>
public static class GameScenes
{
    public const string SHOWCASE = "Showcase";
    public const string FIRST_SCENE = SHOWCASE;

    /// <summary>Registers the scenes; <paramref name="stick"/> steers the showcase when given.</summary>
    public static void Register(EngineHost host, ContentLibrary content, IJoystickSource? stick = null)
    {
        host.Scenes.Register(SHOWCASE, h =>
        {
            BootObject.Create(h);
            ShowcaseScene.Build(h, stick);
        });
    }
}
