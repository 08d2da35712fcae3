/*
 * Plays effects through a FeedbackPlayer in a test host and checks what they leave behind. The
 * player hands one Play or PlayAt call to its effects, which act on services of the host, such as
 * particle bursts, camera shake, screen flash, rumble and audio, or directly on a transform or
 * label. Tests read the services back through their Of(host) accessors. Time passes only in
 * host.Step, so what is asserted before a step is the state at the moment of playing.
 */
using System.Numerics;
using Tamsk.Engine.Audio;
using Tamsk.Engine.Cameras;
using Tamsk.Engine.Feedback;
using Tamsk.Engine.Rendering;

namespace Tamsk.Engine.Tests.Feedback;

public class FeedbackPlayerTests
{
    [Fact]
    public void PlayAtEmitsEveryEffectScaledByIntensity()
    {
        using var host = TestHost.Create();
        var target = host.CreateObject("Target");
        var player = host.CreateObject("Fx").AddComponent<FeedbackPlayer>(p => p
            .Add(new ParticleBurstEffect { Count = 10 })
            .Add(new SoundEffect(SoundNames.HIT, 0.8f))
            .Add(new CameraShakeEffect { Amplitude = 1f, Duration = 1f })
            .Add(new ScreenFlashEffect { Color = new Color(1f, 0f, 0f, 0.8f), Duration = 1f })
            .Add(new ScalePunchEffect { Target = target.Transform, Amount = 0.5f, Duration = 1f })
            .Add(new VibrationEffect { Low = 1f, High = 0.5f, Duration = 0.3f }));
        var at = new Vector3(1, 2, 3);

        // Intensity 0.5 halves the amounts: 10 particles become 5, volume 0.8 and flash alpha 0.8
        // become 0.4, and rumble 1 and 0.5 become 0.5 and 0.25. The rumble duration stays at 0.3.
        player.PlayAt(at, 0.5f);

        var particles = ParticleBursts.Of(host).Particles;
        Assert.Equal(5, particles.Length);
        Assert.All(particles.ToArray(), p => Assert.Equal(at, p.Position));
        var audio = Assert.IsType<SilentAudioSystem>(AudioSystem.Of(host));
        Assert.Equal((SoundNames.HIT, 0.4f), (audio.LastEffect, audio.LastEffectVolume));
        Assert.Equal(0.4f, ScreenFlash.Of(host).Current.A, 4);
        Assert.Equal(1, CameraShake.Of(host).ActiveCount);
        var rumble = Rumble.Of(host);
        Assert.Equal((1, 0.5f, 0.25f, 0.3f), (rumble.Requests, rumble.Low, rumble.High, rumble.Duration));
        // Spawn positions and flash alpha are checked before this step because time changes them,
        // while the shake offset and the punched scale are checked once time has passed.
        host.Step(0.1f);
        Assert.NotEqual(Vector3.Zero, CameraShake.Of(host).Offset);
        Assert.NotEqual(Vector3.One, target.Transform.LocalScale);
        Assert.NotEqual(at, ParticleBursts.Of(host).Particles[0].Position);
    }

    [Fact]
    public void EffectsFadeAndRestoreWhenDone()
    {
        using var host = TestHost.Create();
        var target = host.CreateObject("Target");
        target.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var player = host.CreateObject("Fx").AddComponent<FeedbackPlayer>(p => p
            .Add(new ParticleBurstEffect { Lifetime = 0.3f })
            .Add(new CameraShakeEffect { Duration = 0.3f })
            .Add(new ScreenFlashEffect { Duration = 0.3f })
            .Add(new ScalePunchEffect { Target = target.Transform, Duration = 0.3f }));
        player.Play();
        player.Play(); // a second punch while the first runs keeps the rest scale
        // 40 frames are about 0.67 seconds, well past the 0.3 seconds each effect lasts.
        for (int i = 0; i < 40; i++) host.Step(1f / 60f);
        Assert.Equal(0, ParticleBursts.Of(host).Count);
        Assert.Equal(Vector3.Zero, CameraShake.Of(host).Offset);
        Assert.Equal(0f, ScreenFlash.Of(host).Current.A);
        Assert.Equal(new Vector3(2f, 2f, 2f), target.Transform.LocalScale);
        Assert.Equal(2, player.PlayCount);

        // Starts a fresh burst, since the count is already zero here and the scene change would
        // otherwise have nothing to clear.
        player.Play();
        host.Scenes.Register("Next", h => h.CreateObject("Empty"));
        host.Scenes.Load("Next");
        Assert.Equal(0, ParticleBursts.Of(host).Count); // a new scene starts without the old bursts
    }

    [Fact]
    public void ShakeMovesTheShownCameraAndSettlesBackOnIt()
    {
        using var host = TestHost.Create();
        var cam = host.CreateObject("Main Camera");
        cam.AddComponent<Camera>();
        // Without a blend the brain takes over the virtual camera's pose in the first step, which
        // the exact position check below relies on.
        cam.AddComponent<CameraBrain>(b => b.BlendTime = 0f);
        var vcam = host.CreateObject("Follow");
        vcam.Transform.Position = new Vector3(0, 3, -8);
        vcam.AddComponent<VirtualCamera>();
        host.Step(1f / 60f);
        Assert.Equal(new Vector3(0, 3, -8), cam.Transform.Position);

        CameraShake.Of(host).Shake(0.5f, 0.2f);
        host.Step(1f / 60f);
        Assert.NotEqual(new Vector3(0, 3, -8), cam.Transform.Position);
        // The upper bound is 0.9. An offset of 0.5 on all three axes at once has a length of about
        // 0.87, so it still fits.
        Assert.InRange(Vector3.Distance(cam.Transform.Position, new Vector3(0, 3, -8)), 0.001f, 0.5f * 1.8f);
        // 20 frames are about 0.33 seconds, longer than the 0.2 second shake. Landing exactly on
        // the follow position shows that shake offsets do not add up in the camera's pose.
        for (int i = 0; i < 20; i++) host.Step(1f / 60f);
        Assert.Equal(new Vector3(0, 3, -8), cam.Transform.Position);
    }

    [Fact]
    public void RiseAndFadeFloatsTheElementFromWhereItIsEachTimeItPlays()
    {
        using var host = TestHost.Create();
        var label = host.CreateObject("Floater").AddComponent<Tamsk.Engine.UI.TextLabel>(l => l.Offset = new Vector2(10, 20));
        var player = label.GameObject.AddComponent<FeedbackPlayer>(p => p.Add(new RiseAndFadeEffect { Rise = 60f, Duration = 1f, FadeStart = 0.5f }));
        player.Play();
        // A quarter of the duration lies before FadeStart at 0.5, so the label has to be fully
        // opaque still.
        host.Step(0.25f);
        Assert.Equal(1f, label.Alpha);
        // Brings the total to 1.25 seconds, past the duration of 1, so the rise must stop at 20 +
        // 60 = 80.
        for (int i = 0; i < 10; i++) host.Step(0.1f);
        Assert.Equal(new Vector2(10, 80), label.Offset);
        Assert.Equal(0f, label.Alpha, 4);

        label.Offset = new Vector2(-5, 0); // a pooled floater placed again
        // Play has to restore the alpha at once, before any step, and take the new offset as its
        // start: the label ends at 0 + 60, not at the 80 of the first run.
        player.Play();
        Assert.Equal(1f, label.Alpha);
        for (int i = 0; i < 12; i++) host.Step(0.1f);
        Assert.Equal(new Vector2(-5, 60), label.Offset);
    }

    [Fact]
    public void FailingEffectIsLoggedAndTheOthersStillPlay()
    {
        using var host = TestHost.Create();
        int errors = 0;
        host.Log.EntryWritten += _ => errors++;
        var player = host.CreateObject("Fx").AddComponent<FeedbackPlayer>(p => p
            .Add(new Throwing())
            .Add(new SoundEffect(SoundNames.COIN)));
        player.Play();
        // The throwing effect was added first, so the coin sound is only reached if the player
        // logs the exception and goes on with the next effect.
        Assert.Equal(1, errors);
        Assert.Equal(SoundNames.COIN, ((SilentAudioSystem)AudioSystem.Of(host)).LastEffect);
    }

    [Fact]
    public void EffectsVolumeScalesAndSilencesEffects()
    {
        using var host = TestHost.Create();
        var audio = (SilentAudioSystem)AudioSystem.Of(host);
        audio.EffectsVolume = 0.5f;
        audio.PlayEffect(SoundNames.CLICK, 0.5f);
        Assert.Equal(0.25f, audio.LastEffectVolume);
        audio.EffectsVolume = 0f;
        audio.PlayEffect(SoundNames.CLICK);
        // The count still stands at 1 from the first sound: at zero volume the second is not
        // played at all, rather than played silently.
        Assert.Equal(1, audio.EffectCount);
    }

    private sealed class Throwing : FeedbackEffect
    {
        public override void Play(FeedbackPlayer player, Vector3 position, float intensity) => throw new InvalidOperationException("broken effect");
    }
}
