using Tamsk.Engine.Rendering;

namespace Tamsk.Engine.UI;

/// <summary>A rounded backdrop that groups other elements (popups, menus, HUD boxes) and blocks the pointer.</summary>
public sealed class UIPanel : UIImage
{
    public UIPanel()
    {
        Color = new Color(0.08f, 0.1f, 0.16f, 0.86f);
        CornerRadius = 18f;
        RaycastTarget = true;
    }
}
