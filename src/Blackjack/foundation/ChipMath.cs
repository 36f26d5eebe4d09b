using System;

namespace Blackjack.Foundation;

/// <summary>
/// Chip, coin and bet sums. They stop at the limits of an int instead of wrapping round, since a wrapped
/// balance turns negative and the seat and the wallet then store it as 0.
/// </summary>
public static class ChipMath
{
    public static int Add(int a, int b) => Saturate((long)a + b);

    public static int Add(int a, int b, int c) => Saturate((long)a + b + c);

    public static int Subtract(int a, int b) => Saturate((long)a - b);

    /// <summary>What is left of a balance after a gain and a stake, worked out before any limit applies.</summary>
    public static int Settle(int balance, int gain, int stake) => Saturate((long)balance + gain - stake);

    public static int Times(int amount, int factor) => Saturate((long)amount * factor);

    /// <summary>Three to two, rounded towards zero; in whole numbers, as a float loses chips above 2^24.</summary>
    public static int ThreeToTwo(int bet) => Saturate((long)bet * 3 / 2);

    public static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
