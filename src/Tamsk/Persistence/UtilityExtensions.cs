using Tamsk.Engine.Scene;

namespace Tamsk.Persistence;

/// <summary>
/// One-line visibility helpers for scene objects and their components, offered to game code beside the codecs;
/// nothing in this game calls them (pooling uses <c>ObjectExtensions.SetActive</c>).
/// </summary>
public static class UtilityExtensions
{
    public static void Hide(this GameObject gameObject) => gameObject.SetActive(false);

    public static void Show(this GameObject gameObject) => gameObject.SetActive(true);

    public static void Hide(this Component component) => component.GameObject.SetActive(false);

    public static void Show(this Component component) => component.GameObject.SetActive(true);

    public static void Show(this Component component, bool active) => component.GameObject.SetActive(active);
}
