namespace Wreckhaven;

/// <summary>Coin and score sums that stop at the 32-bit limits: a wrapped sum would turn a fortune into a debt.</summary>
public static class Saturating
{
    public static int Add(int a, int b)
    {
        long sum = (long)a + b;
        return sum > int.MaxValue ? int.MaxValue : sum < int.MinValue ? int.MinValue : (int)sum;
    }

    public static int Subtract(int a, int b) => Add(a, b == int.MinValue ? int.MaxValue : -b);
}
