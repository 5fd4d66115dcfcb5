/*
 * Maps layer numbers to names and packs sets of layers into an int, where bit n stands for layer
 * n. The name table is shared by the whole process; the static constructor fills it and registers
 * the same reset, which drops names added through Define.
 */
namespace platform.core;

/// <summary>The named layers (0..31) used for camera culling and ray casts.</summary>
public struct LayerMask
{
    static readonly string[] names = new string[32];

    static LayerMask() { Resettables.Register(ResetNames); ResetNames(); }

    internal static void ResetNames()
    {
        Array.Clear(names);
        names[0] = "Default"; names[1] = "TransparentFX"; names[2] = "Ignore Raycast"; names[4] = "Water"; names[5] = "UI";
        names[8] = "ignoreDuringVisit"; names[9] = "ignoreDuringVisitAndIntro";
    }

    public int value;
    public LayerMask(int value) { this.value = value; }
    public static implicit operator int(LayerMask m) => m.value;
    public static implicit operator LayerMask(int v) => new(v);

    /// <summary>Gives layer <paramref name="index"/> a name (a scene factory does this at start).</summary>
    public static void Define(int index, string name) => names[index] = name;

    /// <summary>
    /// Matching is case-sensitive and the lowest index wins when a name occurs twice.
    /// </summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < 32; i++) if (names[i] == name) return i;
        return -1;
    }

    /// <summary>
    /// The cast turns negative numbers into large ones, so one comparison rejects both ends.
    /// </summary>
    public static string LayerToName(int layer) => (uint)layer < 32 ? names[layer] ?? "" : "";

    /// <summary>
    /// Unknown names add no bit. "Default" and "UI" give 1 | 32 = 33.
    /// </summary>
    public static int GetMask(params string[] layerNames)
    {
        int m = 0;
        foreach (var n in layerNames) { int l = NameToLayer(n); if (l >= 0) m |= 1 << l; }
        return m;
    }
}
