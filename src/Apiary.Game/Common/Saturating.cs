namespace Apiary.Game;

/// <summary>
/// Sums of balances and counts that stop at the largest (or smallest) value instead of wrapping
/// round to a negative number: a full purse stays full.
/// </summary>
public static class Saturating
{
    public static int Add(int a, int b) => ToInt((long)a + b);
    public static int Subtract(int a, int b) => ToInt((long)a - b);
    public static int Multiply(int a, int b) => ToInt((long)a * b);

    public static long Add(long a, long b)
    {
        long sum = unchecked(a + b);
        // It wrapped exactly when both had the same sign and the sum's sign differs.
        if (((a ^ sum) & (b ^ sum)) < 0) return a < 0 ? long.MinValue : long.MaxValue;
        return sum;
    }

    public static long Subtract(long a, long b)
    {
        long difference = unchecked(a - b);
        if (((a ^ b) & (a ^ difference)) < 0) return a < 0 ? long.MinValue : long.MaxValue;
        return difference;
    }

    private static int ToInt(long value) => value > int.MaxValue ? int.MaxValue : value < int.MinValue ? int.MinValue : (int)value;
}
