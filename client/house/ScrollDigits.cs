namespace Velmora.Client;

/// <summary>The countdown arithmetic of the guest scroll.</summary>
public static class ScrollDigits
{
    public const string DigitPrefix = "Book/Num/";
    public const string BlankDigit = "Book/Num/none";

    public static int WholeSeconds(double ms) => (int)Math.Ceiling(ms / 1000.0);

    /// <summary>Hours (days dropped), minutes and seconds as six digits; a held-back guest at zero shows one second.</summary>
    public static void Fill(int seconds, bool frozenGuest, Span<int> digits)
    {
        if (seconds == 0 && frozenGuest)
        {
            seconds = 1;
        }
        var span = TimeSpan.FromSeconds(Math.Max(seconds, 0));
        int h = span.Hours, m = span.Minutes, s = span.Seconds;
        digits[0] = h / 10;
        digits[1] = h % 10;
        digits[2] = m / 10;
        digits[3] = m % 10;
        digits[4] = s / 10;
        digits[5] = s % 10;
    }

    /// <summary>How far the marker has travelled: (T − L) / T, and 0 when T is 0.</summary>
    public static float Fraction(int total, int left) => total == 0 ? 0f : (float)((total - (double)left) / total);
}
