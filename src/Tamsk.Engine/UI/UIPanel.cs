using Tamsk.Engine.Rendering;

namespace Tamsk.Engine.UI;

/// <summary>
/// A rounded backdrop that groups other elements (popups, menus, HUD boxes). Presses go through it to what lies behind
/// (a HUD box must not swallow a drag that steers); a modal screen sets <see cref="UIElement.RaycastTarget"/> to block them.
/// </summary>
public sealed class UIPanel : UIImage
{
    public UIPanel()
    {
        Color = new Color(0.08f, 0.1f, 0.16f, 0.86f);
        CornerRadius = 18f;
    }
}
