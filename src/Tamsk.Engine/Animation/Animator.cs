using Tamsk.Engine.Scene;

namespace Tamsk.Engine.Animation;

/// <summary>
/// An animation controller: named float parameters, triggers and layer weights that a procedural rig turns
/// into a pose each frame. Setting values allocates nothing once a name has been seen.
/// </summary>
public sealed class Animator : Component
{
    public const int MAX_LAYERS = 8;

    // Room for a rig's parameters up front: the first jump or walk sets its trigger in play.
    private readonly Dictionary<string, float> _floats = new(8, StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _triggers = new(8, StringComparer.Ordinal);
    private readonly float[] _layerWeights = new float[MAX_LAYERS];

    public Animator()
    {
        // The base layer is always fully on.
        _layerWeights[0] = 1f;
    }

    /// <summary>What turns the parameters into a pose; none leaves the model as it is.</summary>
    public IProceduralRig? Rig { get; set; }

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetTrigger(string name) => _triggers[name] = true;

    public void ResetTrigger(string name)
    {
        if (_triggers.ContainsKey(name)) _triggers[name] = false;
    }

    public bool IsTriggerSet(string name) => _triggers.TryGetValue(name, out var set) && set;

    /// <summary>True once per setting of the trigger: the rig uses it up.</summary>
    public bool ConsumeTrigger(string name)
    {
        if (!IsTriggerSet(name)) return false;
        _triggers[name] = false;
        return true;
    }

    public void SetLayerWeight(int layer, float weight)
    {
        if ((uint)layer >= MAX_LAYERS) throw new ArgumentOutOfRangeException(nameof(layer), $"layers are 0 to {MAX_LAYERS - 1}");
        _layerWeights[layer] = Math.Clamp(weight, 0f, 1f);
    }

    public float GetLayerWeight(int layer) => (uint)layer < MAX_LAYERS ? _layerWeights[layer] : 0f;

    protected internal override void Update() => Rig?.Pose(this, Time.DeltaTime);
}
