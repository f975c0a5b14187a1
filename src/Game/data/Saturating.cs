namespace SlimeDepths.Game;

/// <summary>
/// Additions for money and lifetime totals: a sum past the largest value stays at the largest
/// value instead of wrapping round to a negative one (a player with two billion gold who earns
/// more keeps two billion, not minus two billion).
/// </summary>
public static class Saturating
{
    public static int Add(int a, int b)
    {
        long sum = (long)a + b;
        return sum > int.MaxValue ? int.MaxValue : sum < int.MinValue ? int.MinValue : (int)sum;
    }

    /// <summary>Float totals stop at the largest finite value; a sum that is not a number keeps
    /// the total as it was.</summary>
    public static float Add(float a, float b)
    {
        float sum = a + b;
        if (float.IsNaN(sum)) return float.IsNaN(a) ? 0f : a;
        return Math.Clamp(sum, float.MinValue, float.MaxValue);
    }
}
