namespace Tamsk.Engine.Timeline;

/// <summary>
/// Activates the object bound to <see cref="BindingKey"/> while the clip plays and deactivates it after: switching
/// to a virtual camera for a stretch of a sequence is done this way.
/// </summary>
public sealed class ActivationClip : ClipAsset
{
    public ActivationClip(string bindingKey)
    {
        BindingKey = bindingKey;
    }

    /// <summary>The key the object is bound under on the player.</summary>
    public string BindingKey { get; }

    /// <inheritdoc />
    public override ClipBehaviour CreateBehaviour(SequencePlayer player) => new Behaviour(BindingKey);

    private sealed class Behaviour(string key) : ClipBehaviour
    {
        public override void OnClipStart(in ClipFrame frame) => frame.Player.GetBinding(key)?.SetActive(true);

        public override void OnClipEnd(in ClipFrame frame) => frame.Player.GetBinding(key)?.SetActive(false);
    }
}
