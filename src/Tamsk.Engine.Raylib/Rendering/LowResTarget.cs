using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tamsk.Engine.Raylib.Rendering;

// An offscreen target at a fraction of the window's pixels for the world, drawn stretched over the window afterwards.
internal sealed class LowResTarget
{
    private RenderTexture2D _target;
    private bool _loaded;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Starts drawing into the target for a window of <paramref name="w"/> x <paramref name="h"/> at <paramref name="scale"/>.</summary>
    public LowResTarget Begin(int w, int h, float scale)
    {
        int tw = Math.Max(1, (int)(w * scale)), th = Math.Max(1, (int)(h * scale));
        if (!_loaded || tw != Width || th != Height)
        {
            Release();
            _target = RL.LoadRenderTexture(tw, th);
            RL.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _loaded = true;
            Width = tw;
            Height = th;
        }
        RL.BeginTextureMode(_target);
        return this;
    }

    /// <summary>Stops drawing into the target and stretches it over the window.</summary>
    public void End(int w, int h)
    {
        RL.EndTextureMode();
        // Render textures are stored bottom-up.
        var source = new Rectangle(0, 0, Width, -Height);
        RL.DrawTexturePro(_target.Texture, source, new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Color.White);
    }

    public void Release()
    {
        if (!_loaded) return;
        RL.UnloadRenderTexture(_target);
        _loaded = false;
    }
}
