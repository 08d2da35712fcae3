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

    // Per thread, like the pool registry: hosts stepped side by side in tests each keep their own.
    [ThreadStatic]
    private static TextFloaterSpawner? s_instance;

    /// <summary>The most recently created spawner.</summary>
    public static TextFloaterSpawner? Instance
    {
        get => s_instance;
        private set => s_instance = value;
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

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
