namespace SlimeDepths.Engine;

/// <summary>
/// A set of physics layers as bits (bit n = layer n), plus the project's layer names. Names are a
/// project setting, not a scene one, so they live for the whole process; layer 0 is "Default".
/// </summary>
public struct LayerMask
{
    public const int LayerCount = 32;
    static readonly string?[] names = CreateNames();

    public int value;

    public LayerMask(int value) { this.value = value; }

    public static implicit operator int(LayerMask m) => m.value;
    public static implicit operator LayerMask(int v) => new(v);

    /// <summary>Whether <paramref name="layer"/> is in the mask.</summary>
    public readonly bool Contains(int layer) => layer >= 0 && layer < LayerCount && (value & (1 << layer)) != 0;

    static string[] CreateNames()
    {
        var n = new string[LayerCount];
        n[0] = "Default";
        return n;
    }

    /// <summary>Names a layer for <see cref="NameToLayer"/> and <see cref="GetMask"/>; scene
    /// builders call this at set-up. A null or empty name clears the layer's name.</summary>
    public static void SetLayerName(int layer, string name)
    {
        if (layer < 0 || layer >= LayerCount) { Log.Error($"Layer {layer} is out of range 0..31; name '{name}' not set"); return; }
        names[layer] = string.IsNullOrEmpty(name) ? null : name;
    }

    /// <summary>The layer with this name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string layerName)
    {
        if (string.IsNullOrEmpty(layerName)) return -1;
        for (int i = 0; i < LayerCount; i++) if (names[i] == layerName) return i;
        return -1;
    }

    /// <summary>The layer's name, or "" when it has none.</summary>
    public static string LayerToName(int layer) => layer >= 0 && layer < LayerCount ? names[layer] ?? "" : "";

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int m = 0;
        if (layerNames == null) return 0;
        for (int i = 0; i < layerNames.Length; i++)
        {
            int l = NameToLayer(layerNames[i]);
            if (l >= 0) m |= 1 << l;
        }
        return m;
    }
}
