namespace Gloamreach;

/// <summary>
/// The HUD clock's label, "时间：mm:ss". The labels of the first hour are made once per process, when the HUD first
/// opens, so a running battle formats nothing.
/// </summary>
public static class ClockText
{
    const int PreparedSeconds = 60 * 60;
    static string[]? sLabels;

    public static string For(int seconds) =>
        (uint)seconds < PreparedSeconds ? Prepare()[seconds] : Format(seconds);

    public static string[] Prepare()
    {
        if (sLabels != null) return sLabels;
        var labels = new string[PreparedSeconds];
        for (int s = 0; s < labels.Length; s++) labels[s] = Format(s);
        return sLabels = labels;
    }

    static string Format(int s) => "时间：" + string.Format("{0:00}:{1:00}", s / 60, s % 60);
}
