using Skyrider.ContentLoading;
using Tamsk.Engine.Scene;

namespace Skyrider.Hosting;

/// <summary>The game's scenes, registered by name on a host.</summary>
public static class GameScenes
{
    public const string PLACEHOLDER = "Placeholder";
    public const string FIRST_SCENE = PLACEHOLDER;

    public static void Register(EngineHost host, ContentLibrary content)
    {
        host.Scenes.Register(PLACEHOLDER, h =>
        {
            BootObject.Create(h);
            h.CreateObject("Title");
        });
    }
}
