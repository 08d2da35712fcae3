using System.Numerics;
using Skyrider.Presentation.Screens;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;

namespace Skyrider.Presentation.Menus;

/// <summary>
/// The main menu's card in the window it has: left of centre in a wide window, so the track behind stays in view;
/// centred and scaled to the window's width in a 4:3, narrow or portrait one, where the wide layout's scale made its
/// text too small to read. Follows a resize.
/// </summary>
public sealed class MainMenuLayout : Component
{
    // The card's 540 units and a margin each side: the narrowest width the narrow layout keeps.
    private const float NARROW_WIDTH = 620f;

    private const float WIDE_X = 0.3f;
    // Narrow, the card rises a little and the progress button hangs just under it, so the credits line, which then
    // spans the window's width at the bottom, keeps clear of both.
    private const float NARROW_CARD_RISE = 30f;
    private const float WHERE_GAP = 10f;

    public Canvas? canvas;
    public UIElement? card;
    public UIElement? where;

    private bool? _narrow;
    private Vector2 _cardOffset, _whereAnchor, _whereOffset, _wherePivot;

    protected override void Start()
    {
        _cardOffset = card!.Offset;
        _whereAnchor = where!.AnchorMin;
        _whereOffset = where.Offset;
        _wherePivot = where.Pivot;
        Fit();
    }

    protected override void Update() => Fit();

    private void Fit()
    {
        bool narrow = MenuCard.WantsNarrow(UISystem.Of(Host).ScreenSize);
        if (narrow == _narrow) return;
        _narrow = narrow;
        canvas!.MinimumWidth = narrow ? NARROW_WIDTH : null;
        SetAnchorX(card!, narrow ? 0.5f : WIDE_X);
        if (!narrow)
        {
            card!.Offset = _cardOffset;
            where!.AnchorMin = where.AnchorMax = _whereAnchor;
            where.Offset = _whereOffset;
            where.Pivot = _wherePivot;
            return;
        }
        UiKit.Move(card!, new Vector2(0f, -NARROW_CARD_RISE));
        where!.AnchorMin = where.AnchorMax = new Vector2(0.5f, 0.5f);
        UiKit.SetPivot(where, 0.5f, 0f);
        UiKit.Move(where, new Vector2(0f, card!.Size.Y / 2f - NARROW_CARD_RISE + WHERE_GAP));
    }

    private static void SetAnchorX(UIElement e, float x) => e.AnchorMin = e.AnchorMax = new Vector2(x, e.AnchorMin.Y);
}
