namespace Gloamreach.Tests;

public sealed class ClockTextTests
{
    /// <summary>The labels made ahead for the first hour and the ones formatted after it read alike, in either language.</summary>
    [Theory]
    [InlineData(0, GameLanguage.Chinese, "时间：00:00")]
    [InlineData(59, GameLanguage.Chinese, "时间：00:59")]
    [InlineData(61, GameLanguage.Chinese, "时间：01:01")]
    [InlineData(3599, GameLanguage.Chinese, "时间：59:59")]
    [InlineData(3600, GameLanguage.Chinese, "时间：60:00")]
    [InlineData(6125, GameLanguage.Chinese, "时间：102:05")]
    [InlineData(61, GameLanguage.English, "Time 01:01")]
    [InlineData(6125, GameLanguage.English, "Time 102:05")]
    public void The_clock_reads_minutes_and_seconds(int seconds, GameLanguage language, string label) =>
        Assert.Equal(label, ClockText.For(seconds, language));
}
