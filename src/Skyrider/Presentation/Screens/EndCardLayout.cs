using System.Numerics;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;

namespace Skyrider.Presentation.Screens;

/// <summary>
/// Keeps the end cards out of the way of what the end cameras frame: beside it on the left in a wide window, and low
/// across the bottom in a portrait one, where a card beside the scene would leave no room for it. Follows the window
/// as it is resized.
/// </summary>
public sealed class EndCardLayout : Component
{
    /// <summary>Reference units between a card and the window's left edge in a wide window.</summary>
    public float sideInset = 48f;

    /// <summary>Reference units between a card and the window's bottom edge in a portrait one, clear of the weapon gauge.</summary>
    public float bottomInset = 84f;

    public readonly List<UIElement> cards = new();

    private int _portrait = -1;

    /// <summary>True when the window is taller than wide, so the cards sit low and the cameras frame high.</summary>
    public static bool IsPortrait(Vector2 screen) => screen.Y > screen.X;

    protected override void Start() => Place();

    protected override void LateUpdate() => Place();

    private void Place()
    {
        int portrait = IsPortrait(UISystem.Of(Host).ScreenSize) ? 1 : 0;
        if (portrait == _portrait) return;
        _portrait = portrait;
        for (int i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            // Anchors and pivots are in the interface's y-up space: (0, 0.5) is the left middle, (0.5, 0) the bottom middle.
            if (portrait == 1) card.Place(new Vector2(0.5f, 0f), new Vector2(0f, bottomInset), card.Size);
            else card.Place(new Vector2(0f, 0.5f), new Vector2(sideInset, 0f), card.Size);
        }
    }
}
