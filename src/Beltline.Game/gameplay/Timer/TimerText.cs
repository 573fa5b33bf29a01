using System.Globalization;

namespace _Main.Scripts.Managers;

/// <summary>The countdown's "mm:ss" text: minutes and seconds of the time left plus one, so whole seconds round up.</summary>
public static class TimerText
{
    /// <summary>Minutes then seconds, each at least two digits.</summary>
    public const string FORMAT = "{0:00}:{1:00}";

    // Texts of whole seconds up to this are made once and kept, so a running countdown allocates nothing.
    private const int MostKept = 99 * 60 + 59;
    private static string[] s_texts = Array.Empty<string>();

    /// <summary>Minutes and seconds of t + 1 (the remainder keeps the sign of t + 1).</summary>
    public static (int Minutes, int Seconds) Split(float timeToDisplay)
    {
        float u = timeToDisplay + 1;
        return ((int)MathF.Floor(u / 60f), (int)MathF.Floor(u % 60f));
    }

    /// <summary>The text for a time left, in seconds.</summary>
    public static string Format(float timeToDisplay)
    {
        var (m, s) = Split(timeToDisplay);
        return Of(m, s);
    }

    /// <summary>The text of minutes and seconds.</summary>
    public static string Of(int minutes, int seconds)
    {
        int total = minutes * 60 + seconds;
        if (total < 0 || total > MostKept || seconds is < 0 or > 59) return string.Format(CultureInfo.InvariantCulture, FORMAT, minutes, seconds);
        if (total >= s_texts.Length) Keep(total);
        return s_texts[total];
    }

    /// <summary>Makes the texts of every whole second up to a time now, so none is made while the countdown runs.</summary>
    public static void Prepare(float upToSeconds)
    {
        int upTo = (int)MathF.Min(MathF.Max(upToSeconds, 0), MostKept);
        if (upTo >= s_texts.Length) Keep(upTo);
    }

    private static void Keep(int upTo)
    {
        int from = s_texts.Length;
        var texts = s_texts;
        Array.Resize(ref texts, upTo + 1);
        for (int t = from; t <= upTo; t++) texts[t] = string.Format(CultureInfo.InvariantCulture, FORMAT, t / 60, t % 60);
        s_texts = texts;
    }
}
