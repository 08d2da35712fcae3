using System.Numerics;
using Skyrider.Presentation.Pooling;
using Tamsk.Engine.Events;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;

namespace Skyrider.Presentation;

/// <summary>
/// The one place floating texts are shown: over the world position where the points were earned, kept inside the
/// screen and below the HUD's top row; at the fixed spot when asked to, or when that position is behind the camera.
/// </summary>
public sealed class TextFloaterSpawner : Component
{
    public ObjectTemplate? floaterTemplate;
    public Canvas? canvas;
    public bool fixedSpawnPoint = true;
    public UIElement? spawnPoint;

    /// <summary>A floater's box at its largest and how far it rises, in reference units: the whole path stays on screen.</summary>
    public Vector2 floaterSize = new(240f, 44f);
    public float floaterRise = 60f;

    /// <summary>The band along the top edge (progress, level name, score) that floaters keep out of.</summary>
    public float topBand = 96f;

    public float margin = 12f;

    /// <summary>Raised as the end card opens; the pop-ups still showing go, so none hangs beside the closed score.</summary>
    public EventChannel? levelEnded;

    private readonly List<TextFloater> _shown = new(FLOATER_ROOM);
    private Action? _onLevelEnded;

    /// <summary>The most recently created spawner of <paramref name="host"/>.</summary>
    public static TextFloaterSpawner? In(EngineHost host) => HostCurrent<TextFloaterSpawner>.Of(host).Value;

    // Pop-ups are parented to the canvas or the fixed spot as they show: room for them is made before play.
    private const int FLOATER_ROOM = 16;

    private static readonly Predicate<TextFloater> s_gone = static f => !f.IsAlive || !f.IsActiveAndEnabled;

    protected override void Awake()
    {
        HostCurrent<TextFloaterSpawner>.Of(Host).Set(this);
        _onLevelEnded = ClearAll;
        levelEnded?.AddListener(_onLevelEnded);
    }

    protected override void Start()
    {
        if (canvas is not null) canvas.Transform.EnsureChildCapacity(canvas.Transform.ChildCount + FLOATER_ROOM);
        spawnPoint?.Transform.EnsureChildCapacity(spawnPoint.Transform.ChildCount + FLOATER_ROOM);
    }

    protected override void OnDestroy()
    {
        HostCurrent<TextFloaterSpawner>.Of(Host).Clear(this);
        if (_onLevelEnded is not null) levelEnded?.RemoveListener(_onLevelEnded);
    }

    /// <summary>Takes every pop-up still showing off the screen.</summary>
    public void ClearAll()
    {
        for (int i = 0; i < _shown.Count; i++)
        {
            if (_shown[i].IsAlive && _shown[i].IsActiveAndEnabled) _shown[i].Deactivate();
        }
        _shown.Clear();
    }

    public void SpawnTextFloater(Vector3 worldPos, string text) => Spawn(worldPos, text, fixedSpawnPoint);

    /// <summary>
    /// Shows <paramref name="text"/> at the fixed spot beside the score box: for points earned where the camera is
    /// about to move away from, so the pop-up does not hang over empty sky.
    /// </summary>
    public void SpawnBesideScore(string text) => Spawn(Vector3.Zero, text, atFixedSpot: true);

    private void Spawn(Vector3 worldPos, string text, bool atFixedSpot)
    {
        var floater = ObjectPooler.GetOrCreateAvailableObject<TextFloater>(Host, floaterTemplate!);
        if (floater is null) return;
        floater.Activate();
        // Pooled copies come back: forget those gone before keeping this one.
        _shown.RemoveAll(s_gone);
        _shown.Add(floater);
        if (!atFixedSpot && canvas is not null && TryGetCanvasPos(worldPos, out var onScreen))
        {
            floater.Transform.SetParent(canvas.Transform, false);
            if (floater.textField is { } label) label.Offset = KeepOnScreen(onScreen);
        }
        else
        {
            floater.Transform.SetParent(spawnPoint?.Transform ?? canvas?.Transform, false);
            floater.Transform.LocalPosition = Vector3.Zero;
            if (floater.textField is { } label) label.Offset = Vector2.Zero;
        }
        floater.Initialize(text);
    }

    /// <summary>Where a floater starting at <paramref name="pos"/> must start so that it and its rise stay in view.</summary>
    public Vector2 KeepOnScreen(Vector2 pos)
    {
        var half = ReferenceSize() * 0.5f;
        var box = floaterSize * 0.5f;
        float minX = -half.X + margin + box.X, maxX = half.X - margin - box.X;
        float minY = -half.Y + margin + box.Y, maxY = half.Y - topBand - floaterRise - box.Y;
        return new Vector2(
            minX <= maxX ? Math.Clamp(pos.X, minX, maxX) : 0f,
            minY <= maxY ? Math.Clamp(pos.Y, minY, maxY) : 0f);
    }

    private Vector2 ReferenceSize()
    {
        if (canvas is null) return Canvas.DEFAULT_REFERENCE_RESOLUTION;
        var r = canvas.PixelRect;
        float scale = canvas.ScaleFactor <= 0f ? 1f : canvas.ScaleFactor;
        return r.Width > 0f ? new Vector2(r.Width, r.Height) / scale : canvas.ReferenceResolution;
    }

    private bool TryGetCanvasPos(Vector3 worldPos, out Vector2 pos)
    {
        pos = default;
        var cam = Camera.Main(Host);
        if (cam is null || cam.WorldToScreenPoint(worldPos).Z <= 0f) return false;
        pos = GetCanvasPos(worldPos);
        return true;
    }

    /// <summary>The world position projected to the screen, in the canvas's reference units from its centre.</summary>
    public Vector2 GetCanvasPos(Vector3 worldPos)
    {
        var cam = Camera.Main(Host);
        if (cam is null || canvas is null) return Vector2.Zero;
        var screen = cam.WorldToScreenPoint(worldPos);
        var size = cam.ViewportSize;
        float scale = canvas.ScaleFactor <= 0f ? 1f : canvas.ScaleFactor;
        // Both the screen point and the interface count y upward from the bottom.
        return new Vector2(screen.X - size.X * 0.5f, screen.Y - size.Y * 0.5f) / scale;
    }
}
