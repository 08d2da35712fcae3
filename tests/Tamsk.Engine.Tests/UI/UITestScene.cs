/*
 * Bundles a test host, its UI system and one canvas so that UI tests can add elements and play
 * input in a line or two. The constructor wires them together, Add creates elements under the
 * canvas, and the pointer helpers each write a touch state and then step one frame, so the UI sees
 * every change in a frame of its own. Disposing the scene disposes the host.
 */
using System.Numerics;
using Tamsk.Engine.Input;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;

namespace Tamsk.Engine.Tests.UI;

/// <summary>A host with a 1280x720 canvas and helpers to press and release the pointer between frames.</summary>
internal sealed class UITestScene : IDisposable
{
    /// <summary>
    /// Without a size the screen is 1280x720, at which canvas units and pixels match.
    /// </summary>
    public UITestScene(Vector2? screen = null)
    {
        Host = TestHost.Create();
        UI = UISystem.Of(Host);
        UI.ScreenSize = screen ?? new Vector2(1280f, 720f);
        Input = UI.Input;
        CanvasObject = Host.CreateObject("Canvas");
        Canvas = CanvasObject.AddComponent<Canvas>();
    }

    public EngineHost Host { get; }

    public UISystem UI { get; }

    public InputState Input { get; }

    public GameObject CanvasObject { get; }

    public Canvas Canvas { get; }

    /// <summary>
    /// Each call makes a new object named after the element type, under the scene's canvas unless a
    /// parent is given.
    /// </summary>
    public T Add<T>(Action<T> configure, Transform? parent = null) where T : UIElement, new() =>
        Host.CreateObject(typeof(T).Name, parent ?? CanvasObject.Transform).AddComponent(configure);

    public void Frame() => Host.Step(TestHost.FRAME);

    public void Down(Vector2 at, int finger = 0)
    {
        Input.SetTouch(finger, at, true);
        Frame();
    }

    /// <summary>
    /// Sends the finger as still down, so it drags a press begun with Down.
    /// </summary>
    public void Move(Vector2 to, int finger = 0)
    {
        Input.SetTouch(finger, to, true);
        Frame();
    }

    public void Up(int finger = 0)
    {
        // Releases where the first listed finger last was, so the last Down or Move decides the
        // spot. With no finger listed it falls back to zero, which avoids indexing an empty list.
        Input.SetTouch(finger, Input.Fingers.Count > 0 ? Input.Fingers[0].ScreenPosition : Vector2.Zero, false);
        Frame();
    }

    /// <summary>
    /// Takes two frames, one for the press and one for the release, which tests that count frames
    /// must allow for.
    /// </summary>
    public void Tap(Vector2 at)
    {
        Down(at);
        Up();
    }

    public void Dispose() => Host.Dispose();
}
