using System.Numerics;
using Tamsk.Engine.Input;
using Tamsk.Engine.Scene;

namespace Tamsk.Engine.UI;

/// <summary>
/// Lays out every canvas at the end of the frame into a draw list, and at the start of the next frame
/// sends the pointer to what was drawn: hover, press, click, and which fingers went down over the interface.
/// </summary>
public sealed class UISystem : IEngineSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<UIElement> _drawList = new();
    private readonly List<Joystick> _joysticks = new();
    private readonly PointerDispatcher _pointer;
    private int _registrations;
    private BoldGlyphMetrics? _bold;
    private Vector2 _pointerFromTop;
    private bool _pointerSeen;

    public UISystem(InputState input)
    {
        Input = input;
        _pointer = new PointerDispatcher(this);
    }

    public InputState Input { get; }

    /// <summary>The window size in pixels; the window layer sets it every frame.</summary>
    public Vector2 ScreenSize { get; set; } = Canvas.DEFAULT_REFERENCE_RESOLUTION;

    /// <summary>Glyph widths used to lay out text; the window layer swaps in the real font's.</summary>
    public IGlyphMetrics Metrics { get; set; } = ApproximateGlyphMetrics.Instance;

    /// <summary>
    /// <see cref="Metrics"/> with every glyph bold, for labels drawn bold whatever their styles; one for all of them,
    /// so laying out a bold pop-up makes no garbage.
    /// </summary>
    public IGlyphMetrics BoldMetrics
    {
        get
        {
            if (_bold is null || !ReferenceEquals(_bold.Inner, Metrics)) _bold = new BoldGlyphMetrics(Metrics);
            return _bold;
        }
    }

    /// <summary>Every label's font size is multiplied by this (larger text for players who need it).</summary>
    public float TextScale { get; set; } = 1f;

    /// <summary>
    /// Whether the mouse moved since the last frame. Measured from the window's top-left corner, where a resize leaves
    /// it: the pointer's y-up position changes with the window's height while the mouse rests.
    /// </summary>
    public bool PointerMoved { get; private set; }

    /// <summary>The element under the mouse cursor that takes the pointer, or null.</summary>
    public UIElement? Hovered => _pointer.Hovered;

    /// <summary>Every visible element of every canvas as of the last layout, back to front.</summary>
    public IReadOnlyList<UIElement> DrawList => _drawList;

    /// <summary>The host's interface, created (with its input state) on first use.</summary>
    public static UISystem Of(EngineHost host) =>
        host.GetOrAddSystem(static h => new UISystem(InputState.Of(h)));

    /// <summary>The topmost element taking the pointer at <paramref name="point"/>, as last drawn.</summary>
    public UIElement? HitTest(Vector2 point)
    {
        for (int i = _drawList.Count - 1; i >= 0; i--)
        {
            var e = _drawList[i];
            if (e.RaycastTarget && e.IsAlive && e.IsActiveAndEnabled && e.ScreenRect.Contains(point)) return e;
        }
        return null;
    }

    /// <summary>Lays out now (the end of each frame does this anyway).</summary>
    public void LayoutNow()
    {
        _drawList.Clear();
        SortCanvases();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            c.Fit(ScreenSize);
            LayoutObject(c.GameObject, c.PixelRect, c.ScaleFactor, 1f, c);
        }
    }

    void IEngineSystem.BeginFrame(EngineHost host)
    {
        var p = Input.PointerPosition;
        var fromTop = new Vector2(p.X, ScreenSize.Y - p.Y);
        PointerMoved = _pointerSeen && fromTop != _pointerFromTop;
        _pointerFromTop = fromTop;
        _pointerSeen = true;
        _pointer.Dispatch(host.Log, ActionBindings.Of(host));
        for (int i = 0; i < _joysticks.Count; i++) _joysticks[i].Track(Input);
    }

    void IEngineSystem.EndFrame(EngineHost host) => LayoutNow();

    internal void AddCanvas(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c.Registration = ++_registrations;
        _canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    internal void AddJoystick(Joystick j)
    {
        if (!_joysticks.Contains(j)) _joysticks.Add(j);
    }

    internal void RemoveJoystick(Joystick j) => _joysticks.Remove(j);

    // An object's first element places it inside its parent's rectangle; a nested canvas is a root of its own.
    private void LayoutObject(GameObject go, in UIRect rect, float scale, float alpha, Canvas canvas)
    {
        var childRect = rect;
        float childScale = scale;
        float childAlpha = alpha;
        var comps = go.ComponentList;
        bool placed = false;
        for (int k = 0; k < comps.Count; k++)
        {
            if (comps[k] is not UIElement e || !e.IsAlive) continue;
            if (!placed)
            {
                childRect = e.ComputeRect(rect, scale, out childScale);
                childAlpha = alpha * e.Alpha;
                placed = true;
            }
            e.ScreenRect = childRect;
            e.PixelScale = childScale;
            e.EffectiveAlpha = childAlpha;
            e.Canvas = canvas;
            if (!e.IsActiveAndEnabled) continue;
            e.OnLayout(this);
            _drawList.Add(e);
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (!child.ActiveSelf || child.IsDestroyPending || HasCanvas(child)) continue;
            LayoutObject(child, childRect, childScale, childAlpha, canvas);
        }
    }

    // Asked of every element's object every frame; a plain type test of the sealed type costs less than the generic lookup.
    private static bool HasCanvas(GameObject go)
    {
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Canvas && !comps[i].Destroyed) return true;
        }
        return false;
    }

    private void SortCanvases()
    {
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder : a.Registration < b.Registration;
}
