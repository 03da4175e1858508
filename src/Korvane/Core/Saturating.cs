namespace Korvane;

/// <summary>Counter arithmetic that stops at the ends of the 32-bit range instead of wrapping to the other end.</summary>
public static class Saturating
{
    /// <summary><paramref name="value"/> + <paramref name="amount"/>, held within int.MinValue … int.MaxValue.</summary>
    public static int Add(int value, int amount) => (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);
}
