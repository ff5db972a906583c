namespace Curbside.Game.Core;

/// <summary>
/// Money arithmetic that stays inside the 32-bit range a save can hold: sums and products stop at the
/// ends instead of wrapping, and a fraction becomes an integer by dropping it, NaN counting as 0.
/// </summary>
public static class Saturating
{
    public static int Add(int a, int b) => Clamp((long)a + b);

    public static int Subtract(int a, int b) => Clamp((long)a - b);

    public static int Multiply(int a, int b) => Clamp((long)a * b);

    /// <summary>Truncates toward zero; beyond the range gives its end.</summary>
    public static int ToInt(float value)
    {
        if (float.IsNaN(value))
        {
            return 0;
        }
        if (value >= int.MaxValue)
        {
            return int.MaxValue;
        }
        return value <= int.MinValue ? int.MinValue : (int)value;
    }

    public static int Clamp(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
