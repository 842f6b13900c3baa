using System.Globalization;
using System.Text;

namespace RovivSlice;

public static partial class Utils
{
    public static readonly string[] s_numberStringsToNinetyNine = MakeNumberStrings();

    // Timers format their text every frame; one builder and the number table keep that allocation-light.
    public static readonly StringBuilder s_timeSpanStringBuilder = new(16);

    static string[] MakeNumberStrings()
    {
        var table = new string[100];
        for (int i = 0; i < table.Length; i++) table[i] = i.ToString(CultureInfo.InvariantCulture);
        return table;
    }

    /// <summary>"m:ss" with unpadded minutes: 125 gives 2:05, 3600 gives 60:00.</summary>
    public static string ConvertSecondsToMinutesAndSeconds(int seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0}:{1}", seconds / 60, (seconds % 60).ToString("00", CultureInfo.InvariantCulture));

    /// <summary>The largest unit and the next one when it is not zero: "1d 1h", "1h", "1m 1s", "0s".</summary>
    public static string ConvertSecondsToMeaningfulTimeSpanString(long seconds)
    {
        if (seconds < 0) seconds = 0;
        long days = seconds / SECONDS_IN_DAY;
        int hours = (int)(seconds % SECONDS_IN_DAY / SECONDS_IN_HOUR);
        int minutes = (int)(seconds % SECONDS_IN_HOUR / SECONDS_IN_MINUTE);
        int secs = (int)(seconds % SECONDS_IN_MINUTE);

        var sb = s_timeSpanStringBuilder;
        sb.Clear();
        if (days >= 1) AppendUnit(sb, days, 'd', hours, 'h');
        else if (hours >= 1) AppendUnit(sb, hours, 'h', minutes, 'm');
        else if (minutes >= 1) AppendUnit(sb, minutes, 'm', secs, 's');
        else AppendNumber(sb, secs).Append('s');
        return sb.ToString();
    }

    static void AppendUnit(StringBuilder sb, long major, char majorUnit, int minor, char minorUnit)
    {
        AppendNumber(sb, major).Append(majorUnit);
        if (minor >= 1) AppendNumber(sb.Append(' '), minor).Append(minorUnit);
    }

    static StringBuilder AppendNumber(StringBuilder sb, long n) =>
        n < 100 ? sb.Append(s_numberStringsToNinetyNine[n]) : sb.Append(n);

    /// <summary>1st, 2nd, 3rd, 4th, 11th, 21st, 111th; zero and below come back as plain numbers.</summary>
    public static string AddOrdinal(int num)
    {
        string text = num.ToString(CultureInfo.InvariantCulture);
        if (num <= 0) return text;
        switch (num % 100)
        {
            case 11: case 12: case 13: return text + "th";
        }
        switch (num % 10)
        {
            case 1: return text + "st";
            case 2: return text + "nd";
            case 3: return text + "rd";
            default: return text + "th";
        }
    }

    static readonly (float Ratio, string Name)[] s_screenRatios =
    {
        (1.33f, "4:3"), (1.43f, "4.3:3"), (1.5f, "3:2"), (1.6f, "16:10"),
        (1.77f, "16:9"), (2.16f, "19.5:9"), (2.22f, "20:9"), (2.33f, "21:9"),
    };

    /// <summary>Names a screen ratio after cutting it to two decimals; 1.7778 is "16:9", 1.78 is nothing.</summary>
    public static bool TryDecimalRatioToScreenRatio(float decRatio, out string screenRatio)
    {
        screenRatio = "";
        float floored = FloorToDecimalPlace(decRatio, 2);
        for (int i = 0; i < s_screenRatios.Length; i++)
        {
            if (s_screenRatios[i].Ratio != floored) continue;
            screenRatio = s_screenRatios[i].Name;
            return true;
        }
        return false;
    }
}
