/*
 * Finds the public methods of an options object by reflection and shows them as a column of
 * buttons. Update polls the key and calls Toggle; the first toggle builds the canvas and its
 * elements below this component, and later ones only flip the canvas object's active flag.
 * OperationsOf picks and orders the methods, and Build walks that list twice, once to size the
 * background and once to place headings and buttons. Options is read during that build, so set it
 * before the first toggle: the existing buttons stay bound to the object they were built from.
 */
using CategoryAttribute = System.ComponentModel.CategoryAttribute;
using System.Numerics;
using System.Reflection;
using Tamsk.Engine.Input;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;

namespace Tamsk.Engine.UI;

/// <summary>
/// An on-screen debug panel toggled by a key: every public parameterless method of <see cref="Options"/> is a
/// button, grouped under its <see cref="CategoryAttribute"/> (methods without one come last).
/// </summary>
public sealed class DebugPanel : Component
{
    public const int SORT_ORDER = 1000;
    public const string UNCATEGORISED = "General";
    private const float WIDTH = 300f;
    private const float ROW = 44f;
    private const float GAP = 6f;

    /// <summary>
    /// Null until the first Toggle, which is how the panel knows it has yet to be built.
    /// </summary>
    private Canvas? _canvas;

    /// <summary>The object whose operations the panel offers.</summary>
    public object? Options { get; set; }

    public Key ToggleKey { get; set; } = Key.F1;

    public bool IsOpen => _canvas is not null && _canvas.GameObject.ActiveSelf;

    /// <summary>The buttons by method name, once the panel has been opened.</summary>
    public Dictionary<string, UIButton> Buttons { get; } = new(StringComparer.Ordinal);

    /// <summary>The operations of <paramref name="options"/>, as the panel groups and orders them.</summary>
    public static List<(string Category, MethodInfo Method)> OperationsOf(object options)
    {
        var found = new List<(string, MethodInfo)>();
        // DeclaredOnly leaves out inherited methods, so ToString and the like get no button.
        var methods = options.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
        // GetMethods promises no order, so metadata tokens stand in for declaration order.
        Array.Sort(methods, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        var order = new List<string>();
        foreach (var m in methods)
        {
            // Only what fits an Action passes, since Button binds each method to one;
            // IsSpecialName drops property and event accessors.
            if (m.IsSpecialName || m.GetParameters().Length > 0 || m.ReturnType != typeof(void) || m.IsGenericMethodDefinition) continue;
            var category = m.GetCustomAttribute<CategoryAttribute>()?.Category ?? UNCATEGORISED;
            if (!order.Contains(category)) order.Add(category);
            found.Add((category, m));
        }
        // Keep declaration order within a group; groups in first-seen order, the uncategorised last.
        order.Remove(UNCATEGORISED);
        // Removing and then appending moves the group to the end wherever it was first seen:
        // General, A, B becomes A, B, General.
        order.Add(UNCATEGORISED);
        found.Sort((a, b) =>
        {
            int byGroup = order.IndexOf(a.Item1).CompareTo(order.IndexOf(b.Item1));
            // List.Sort is not stable, so equal groups need the token as a tie-break to keep
            // declaration order.
            return byGroup != 0 ? byGroup : a.Item2.MetadataToken.CompareTo(b.Item2.MetadataToken);
        });
        return found;
    }

    public void Toggle()
    {
        if (_canvas is null) Build();
        else _canvas.GameObject.SetActive(!_canvas.GameObject.ActiveSelf);
    }

    protected internal override void Update()
    {
        if (InputState.Of(Host).GetKeyDown(ToggleKey)) Toggle();
    }

    private void Build()
    {
        var root = Host.CreateObject("Debug Panel", Transform);
        _canvas = root.AddComponent<Canvas>(c => c.SortOrder = SORT_ORDER);
        var ops = Options is null ? new List<(string, MethodInfo)>() : OperationsOf(Options);
        int groups = 0;
        string? last = null;
        foreach (var (category, _) in ops)
        {
            // Counting changes of category gives the number of groups only because OperationsOf
            // returns each group as one unbroken run.
            if (category != last) groups++;
            last = category;
        }
        // Must match the steps y takes below: 56 for the title block (12 + 44), 36.8 per heading,
        // 50 per button, then 12 of bottom margin. Two groups with five buttons give 56 + 73.6 +
        // 250 + 12 = 391.6.
        float height = 56f + groups * (ROW * 0.7f + GAP) + ops.Count * (ROW + GAP) + 12f;
        var panel = Element<UIPanel>(root.Transform, "Background", new Vector2(16f, -16f), new Vector2(WIDTH, height));
        panel.Color = new Color(0.05f, 0.06f, 0.09f, 0.88f);
        panel.CornerRadius = 10f;
        panel.RaycastTarget = true;
        // Offsets run negative from the panel's top edge, so each row subtracts its height and
        // gap.
        float y = -12f;
        Label(panel.Transform, "Title", "DEBUG  (" + ToggleKey + ")", y, 30f, 26f, new Color(1f, 0.7f, 0.25f, 1f));
        y -= 44f;
        last = null;
        foreach (var (category, method) in ops)
        {
            if (category != last)
            {
                Label(panel.Transform, category, category.ToUpperInvariant(), y, ROW * 0.7f, 20f, new Color(0.7f, 0.75f, 0.85f, 1f));
                y -= ROW * 0.7f + GAP;
                last = category;
            }
            Buttons[method.Name] = Button(panel.Transform, method, y);
            y -= ROW + GAP;
        }
    }

    private UIButton Button(Transform parent, MethodInfo method, float y)
    {
        var b = Element<UIButton>(parent, method.Name, new Vector2(12f, y), new Vector2(WIDTH - 24f, ROW));
        b.Color = new Color(0.24f, 0.48f, 0.95f, 1f);
        b.CornerRadius = 8f;
        var target = Options!;
        // The delegate is bound to the target once, so a click calls the method directly and an
        // exception from it reaches the click's caller unwrapped.
        var action = (Action)method.CreateDelegate(typeof(Action), target);
        b.Clicked += action;
        var label = Host.CreateObject("Label", b.Transform).AddComponent<TextLabel>();
        label.Stretch();
        label.Text = method.Name;
        label.FontSize = 22f;
        label.Alignment = TextAlignment.Center;
        return b;
    }

    private void Label(Transform parent, string name, string text, float y, float height, float size, Color color)
    {
        var l = Element<TextLabel>(parent, name, new Vector2(14f, y), new Vector2(WIDTH - 28f, height));
        l.Text = text;
        l.FontSize = size;
        l.Bold = true;
        l.Color = color;
        l.Alignment = TextAlignment.MiddleLeft;
    }

    // Pinned by its top-left corner to the parent's top-left corner (the interface's y grows upward).
    private T Element<T>(Transform parent, string name, Vector2 offset, Vector2 size) where T : UIElement, new()
    {
        var e = Host.CreateObject(name, parent).AddComponent<T>();
        e.Place(new Vector2(0f, 1f), offset, size);
        return e;
    }
}
