/*
 * Keeps a static table of names for layers 0 to 31 and turns names into bits of an int mask.
 * GetMask looks up each name through NameToLayer, which searches the table that SetLayerName
 * writes. ResetStatics restores the built-in names and drops custom ones; the static constructor
 * runs it so that the table starts without nulls.
 */
namespace Korvane.Engine.Physics;

/// <summary>A set of the 32 layers as bits, with the scene's layer names.</summary>
public struct LayerMask
{
    static readonly string[] Names = new string[32];

    public int value;

    public LayerMask(int value) { this.value = value; }

    public static implicit operator int(LayerMask m) => m.value;
    public static implicit operator LayerMask(int v) => new(v);

    public static void SetLayerName(int layer, string name)
    {
        if (layer < 0 || layer > 31) { Log.Error("Layer " + layer + " out of range 0..31"); return; }
        Names[layer] = name ?? "";
    }

    public static string LayerToName(int layer) => layer is >= 0 and <= 31 ? Names[layer] : "";

    /// <summary>The layer with this name, or -1.</summary>
    public static int NameToLayer(string layerName)
    {
        if (string.IsNullOrEmpty(layerName)) return -1;
        // The match is case-sensitive, and the lowest index wins when two layers share a name.
        for (var i = 0; i < 32; i++) if (Names[i] == layerName) return i;
        return -1;
    }

    /// <summary>Mask of the named layers; unknown names are skipped.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var m = 0;
        foreach (var n in layerNames)
        {
            var l = NameToLayer(n);
            // "Default" and "UI" give 1 << 0 | 1 << 5 = 33.
            if (l >= 0) m |= 1 << l;
        }
        return m;
    }

    public override readonly string ToString() => value.ToString();

    internal static void ResetStatics()
    {
        Array.Fill(Names, "");
        Names[0] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[5] = "UI";
    }

    static LayerMask() => ResetStatics();
}
