using Tamsk.Engine.Feedback;
using Tamsk.Engine.Input;
using Tamsk.Engine.Raylib.Audio;
using Tamsk.Engine.Raylib.Input;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;

namespace Tamsk.Engine.Raylib.Platform;

/// <summary>
/// Hooks the desktop's devices into a host: input polling, gamepad rumble, sound and the link opener. Install before the
/// first scene loads so its components find the real devices rather than the headless stand-ins.
/// </summary>
public sealed class WindowDevices : IDisposable
{
    private readonly RaylibAudioSystem? _audio;

    private WindowDevices(RaylibAudioSystem? audio)
    {
        _audio = audio;
    }

    public static WindowDevices Install(EngineHost host, bool sound = true)
    {
        var ui = UISystem.Of(host);
        InputState.Of(host).Source = new RaylibInputSource(ui, host.Log, Rumble.Of(host));
        host.AddSystem(new DesktopUrlOpener(host.Log));
        RaylibAudioSystem? audio = null;
        if (sound)
        {
            audio = new RaylibAudioSystem(host.Log);
            audio.Start();
            host.AddSystem(audio);
        }
        return new WindowDevices(audio);
    }

    public void Dispose() => _audio?.Dispose();
}
