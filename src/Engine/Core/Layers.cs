namespace Engine;

/// <summary>Layer numbers (0-31) with a fixed meaning in the engine, and mask helpers.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFx = 1;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;
    public const int Count = 32;

    /// <summary>All layers except "ignore ray casts": the mask of a query that names none.</summary>
    public const int DefaultRaycastMask = ~(1 << IgnoreRaycast);

    public const int Everything = -1;

    public static int Mask(params int[] layers)
    {
        var mask = 0;
        foreach (var l in layers) mask |= 1 << l;
        return mask;
    }

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
