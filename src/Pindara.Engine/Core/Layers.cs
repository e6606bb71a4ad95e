// Named layers (up to 32) shared by physics masks, camera culling and content files. "Default" is 0;
// other names get the next free index the first time they are used, so content and code agree.
namespace Pindara.Engine.Core;

public static class Layers
{
    static readonly string[] names = new string[32];
    static readonly object gate = new();

    static Layers()
    {
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
    }

    /// <summary>The index of a layer name, adding the name if it is new; -1 when all 32 are taken.</summary>
    public static int NameToLayer(string name)
    {
        lock (gate)
        {
            for (int i = 0; i < names.Length; i++) if (names[i] == name) return i;
            for (int i = 8; i < names.Length; i++)
                if (names[i] == null) { names[i] = name; return i; }
            return -1;
        }
    }

    /// <summary>The index of a known layer name, or -1.</summary>
    public static int Find(string name)
    {
        lock (gate) { for (int i = 0; i < names.Length; i++) if (names[i] == name) return i; }
        return -1;
    }

    public static string LayerToName(int layer) => (uint)layer < 32 ? names[layer] ?? "" : "";

    /// <summary>A mask with the bits of the named layers.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public const int Everything = ~0;
}
