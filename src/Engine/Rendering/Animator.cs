namespace Shoresweep.Engine;

/// <summary>
/// Parameters that drive an object's animation: floats, bools and triggers by name, and weights of
/// numbered layers. A procedural rig reads them to pose the object.
/// </summary>
public sealed class Animator : Behaviour
{
    // Room for a character's few parameters from the start, so the first one set in play (sitting down, say) grows nothing.
    private const int ParameterRoom = 8;
    private readonly Dictionary<string, float> _floats = new(ParameterRoom, StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _bools = new(ParameterRoom, StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(ParameterRoom, StringComparer.Ordinal);
    private readonly float[] _layerWeights = { 1f, 0f, 0f, 0f, 0f, 0f, 0f, 0f };

    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    public void SetFloat(string name, float value) => _floats[name] = value;

    public bool GetBool(string name) => _bools.GetValueOrDefault(name);

    public void SetBool(string name, bool value) => _bools[name] = value;

    /// <summary>Sets a trigger; it stays set until a rig consumes it or it is reset.</summary>
    public void SetTrigger(string name) => _triggers.Add(name);

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>Returns whether the trigger was set, and clears it.</summary>
    public bool ConsumeTrigger(string name) => _triggers.Remove(name);

    public float GetLayerWeight(int layer) => _layerWeights[layer];

    public void SetLayerWeight(int layer, float weight) => _layerWeights[layer] = weight;
}
