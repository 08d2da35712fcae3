using System.Numerics;
using Skyrider.Presentation.Pooling;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;

namespace Skyrider.Presentation;

/// <summary>The one place floating texts are shown: at a fixed spot of the interface, or over a world position.</summary>
public sealed class TextFloaterSpawner : Component
{
    public ObjectTemplate? floaterTemplate;
    public Canvas? canvas;
    public bool fixedSpawnPoint = true;
    public UIElement? spawnPoint;

    /// <summary>The most recently created spawner of <paramref name="host"/>.</summary>
    public static TextFloaterSpawner? In(EngineHost host) => HostCurrent<TextFloaterSpawner>.Of(host).Value;

    protected override void Awake() => HostCurrent<TextFloaterSpawner>.Of(Host).Set(this);

    protected override void OnDestroy() => HostCurrent<TextFloaterSpawner>.Of(Host).Clear(this);

    public void SpawnTextFloater(Vector3 worldPos, string text)
    {
        var floater = ObjectPooler.GetOrCreateAvailableObject<TextFloater>(Host, floaterTemplate!);
        if (floater is null) return;
        floater.Activate();
        if (fixedSpawnPoint && spawnPoint is not null)
        {
            floater.Transform.SetParent(spawnPoint.Transform, false);
            floater.Transform.LocalPosition = Vector3.Zero;
            if (floater.textField is { } label) label.Offset = Vector2.Zero;
        }
        else
        {
            if (canvas is not null) floater.Transform.SetParent(canvas.Transform, false);
            if (floater.textField is { } label) label.Offset = GetCanvasPos(worldPos);
        }
        floater.Initialize(text);
    }

    /// <summary>The world position projected to the screen, in the canvas's reference units from its centre.</summary>
    public Vector2 GetCanvasPos(Vector3 worldPos)
    {
        var cam = Camera.Main(Host);
        if (cam is null || canvas is null) return Vector2.Zero;
        var screen = cam.WorldToScreenPoint(worldPos);
        var size = cam.ViewportSize;
        float scale = canvas.ScaleFactor <= 0f ? 1f : canvas.ScaleFactor;
        // Screen y grows downward, the interface's upward.
        return new Vector2(screen.X - size.X * 0.5f, size.Y * 0.5f - screen.Y) / scale;
    }
}
