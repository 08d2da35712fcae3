/*
 * Builds the debug panel's object tree in one pass and keeps its root, through which the panel
 * later checks and destroys it. Build first counts headings to size the box, then walks the same
 * actions again, moving a y cursor down from the box's top edge. The buttons are a snapshot:
 * options registered while the panel is open appear only after it is reopened. Clicks go back
 * through the panel's Run, which logs failures.
 */
using System.Numerics;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;

namespace Tamsk.Engine.Debugging;

// The panel's objects: a persistent canvas with a column of headings and buttons along the right edge.
internal sealed class DebugPanelView
{
    private const float TOP_CLEARANCE = 96f;

    public const int SORT_ORDER = 10_000;
    private const float WIDTH = 300f;
    private const float ROW = 46f;

    private DebugPanelView(GameObject root)
    {
        Root = root;
    }

    public GameObject Root { get; }

    /// <summary>
    /// A pending destroy already counts as gone, so the panel reads as closed as soon as its root
    /// is on the way out.
    /// </summary>
    public bool IsGone => Root.IsDestroyed || Root.IsDestroyPending;

    public static DebugPanelView Build(EngineHost host, DebugPanel panel)
    {
        var root = host.CreateObject("Debug Panel");
        host.Scenes.DontDestroyOnLoad(root);
        root.AddComponent<Canvas>(c => c.SortOrder = SORT_ORDER);
        var actions = panel.Actions;
        int headings = 0;
        string? last = null;
        foreach (var a in actions)
        {
            // Compares only with the previous action, so a category that returns after another one
            // gets a second heading. The button loop must use the same test, or the height will
            // not match the rows.
            if (a.Category.Length > 0 && a.Category != last) headings++;
            last = a.Category;
        }
        // 64 is the 14 top margin plus the title's 50 step, and 12 is bottom space; three actions
        // under two headings give 64 + 230 + 12 = 306.
        float height = 64f + ROW * (actions.Count + headings) + 12f;
        var box = host.CreateObject("Box", root.Transform).AddComponent<UIPanel>(p =>
        {
            // Below the top row of a game's HUD (its score box sits in that corner).
            p.Place(new Vector2(1f, 1f), new Vector2(-16f, -TOP_CLEARANCE), new Vector2(WIDTH, height));
            p.Color = new Color(0.05f, 0.06f, 0.1f, 0.92f);
            p.OutlineColor = new Color(1f, 1f, 1f, 0.15f);
            // A press between its rows is not a drag on the game behind it.
            p.RaycastTarget = true;
        });
        float y = -14f;
        Label(host, box.Transform, actions.Count == 0 ? "Debug (no options)" : "Debug", ref y, 26f, new Color(1f, 0.75f, 0.3f));
        last = null;
        foreach (var a in actions)
        {
            if (a.Category.Length > 0 && a.Category != last) Label(host, box.Transform, a.Category.ToUpperInvariant(), ref y, 18f, new Color(0.7f, 0.75f, 0.9f));
            last = a.Category;
            var action = a;
            var button = host.CreateObject(a.Label, box.Transform).AddComponent<UIButton>(b =>
            {
                b.Place(new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(WIDTH - 32f, ROW - 8f), new Vector2(0.5f, 1f));
                b.Color = new Color(0.24f, 0.48f, 0.95f);
                b.CornerRadius = 10f;
            });
            host.CreateObject("Label", button.Transform).AddComponent<TextLabel>(t =>
            {
                t.Stretch();
                t.Text = a.Label;
                t.FontSize = 20f;
                t.Bold = true;
            });
            button.Clicked += () => panel.Run(action, host.Log);
            y -= ROW;
        }
        return new DebugPanelView(root);
    }

    private static void Label(EngineHost host, Transform parent, string text, ref float y, float size, Color color)
    {
        // A lambda cannot capture a ref parameter, so the position is copied first.
        float top = y;
        host.CreateObject(text, parent).AddComponent<TextLabel>(t =>
        {
            t.Place(new Vector2(0.5f, 1f), new Vector2(0f, top), new Vector2(WIDTH - 32f, ROW - 8f), new Vector2(0.5f, 1f));
            t.Text = text;
            t.FontSize = size;
            t.Bold = true;
            t.Color = color;
            t.Alignment = TextAlignment.MiddleLeft;
        });
        // The title (26) moves down 50, a heading (18) one ROW; Build's height relies on both
        // steps.
        y -= size > 24f ? 50f : ROW;
    }
}
