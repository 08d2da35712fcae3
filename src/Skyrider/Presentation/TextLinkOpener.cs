using System.Numerics;
using Tamsk.Engine.Platform;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;

namespace Skyrider.Presentation;

/// <summary>Opens the rich-text link under a click or tap on its label in the browser.</summary>
public sealed class TextLinkOpener : Component
{
    private TextLabel? _label;
    private Action<Vector2>? _onClick;

    protected override void Awake()
    {
        _label = GetComponent<TextLabel>();
        if (_label is null) return;
        _label.RaycastTarget = true;
        _onClick = OnClicked;
        _label.PointerClicked += _onClick;
    }

    protected override void OnDestroy()
    {
        if (_label is not null && _onClick is not null) _label.PointerClicked -= _onClick;
    }

    /// <summary>A click at <paramref name="screenPoint"/>; returns the link opened, if any.</summary>
    public string? HandleClick(Vector2 screenPoint)
    {
        var link = _label?.GetLinkAt(screenPoint);
        return link is not null && UrlOpener.Of(Host).Open(link) ? link : null;
    }

    private void OnClicked(Vector2 screenPoint) => HandleClick(screenPoint);
}
