namespace Wreckhaven.Engine;

/// <summary>The 32 physics layers by name. Names are definitions, the same for every scene.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int Player = 8;
    public const int Vehicles = 9;
    public const int Ground = 10;

    static readonly string[] names = new string[32];

    static Layers()
    {
        for (int i = 0; i < names.Length; i++) names[i] = "";
        names[Default] = "Default";
        names[Player] = "Player";
        names[Vehicles] = "VEHICLES";
        names[Ground] = "GROUND";
    }

    /// <summary>The layer's name, or "" for an unnamed or out-of-range layer.</summary>
    public static string Name(int layer) => (uint)layer < 32 ? names[layer] : "";

    /// <summary>The layer with this name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < names.Length; i++) if (names[i] == name) return i;
        return -1;
    }

    /// <summary>Names a layer. A name belongs to one layer only.</summary>
    public static void Define(int layer, string name)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A layer name must not be empty.", nameof(name));
        int existing = NameToLayer(name);
        if (existing >= 0 && existing != layer) throw new ArgumentException($"Layer name '{name}' already names layer {existing}.", nameof(name));
        names[layer] = name;
    }

    /// <summary>The mask of the named layers; unknown names are reported and left out.</summary>
    public static int Mask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int l = NameToLayer(n);
            if (l < 0) { Log.Warning($"Layers.Mask: no layer is named '{n}'."); continue; }
            mask |= 1 << l;
        }
        return mask;
    }

    /// <summary>The mask of one layer.</summary>
    public static int MaskOf(int layer) => (uint)layer < 32 ? 1 << layer : 0;
}
