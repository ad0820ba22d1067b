using Vyrn.UI;
using Xunit;

namespace Vyrn.Tests.Menus;

public class HomeMenuVersionTests
{
    const string Beta = "1.5.10.1,713,any,1.5.10_Beta";

    [Theory]
    [InlineData("1.59.11", "", "other", "1.5.10.1")]
    [InlineData("1.5.9.11", "", "other", "1.5.9.11")]
    [InlineData("1.59.12", "", "other", "1.5.9.12")]
    // Under four letters there is no index 3 to fill: the version stands as it is.
    [InlineData("1.5", "", "other", "1.5")]
    [InlineData("", "", "other", "")]
    [InlineData("1.59.11", Beta, "other", "1.5.10 Beta")]
    [InlineData("1.59.11", Beta, "android", "1.5.10 Beta")]
    [InlineData("1.59.11", "1.5.10.1,712,any,1.5.10_Beta", "other", "1.5.10.1")]
    // Blanks anywhere are dropped, so texts spell theirs with "_".
    [InlineData("1.5.10.1", " 1.5.10.1 , 713 , other , New_Build ", "other", "New Build")]
    [InlineData("1.5.10.1", "1.5.10.1,713,android,Phone", "other", "1.5.10.1")]
    [InlineData("1.5.10.1", "1.5.10.1,713,android,Phone", "android", "Phone")]
    // Entries of fewer than four fields or a number that is not whole count for nothing; the next one answers.
    [InlineData("1.5.10.1", "1.5.10.1,713,any;1.5.10.1,7.5,any,Half;1.5.10.1,713,any,Whole", "other", "Whole")]
    [InlineData("1.5.10.1", ";;1.5.10.1,x,any,Bad;;", "other", "1.5.10.1")]
    [InlineData("1.5.10.1", "1.5.10.1,713,any,First;1.5.10.1,713,any,Second", "other", "First")]
    public void TheVersionTextNormalisesTheVersionAndTakesTheFirstMatchingDisplayEntry(string appVersion, string data, string platform, string expected)
    {
        Assert.Equal(expected, HomeMenu.GetVersionText(appVersion, platform, data));
    }

    [Theory]
    [InlineData("", "1.5.10.1", "other", null, null)]
    [InlineData("1.5.10.1,any,forced,1.6", "1.5.10.1", "other", true, "1.6")]
    [InlineData("1.5.10.1,any,optional,1.6", "1.5.10.1", "ios", false, "1.6")]
    // Any kind but "forced", an empty one too, is optional.
    [InlineData("1.5.10.1,any,,1.6", "1.5.10.1", "other", false, "1.6")]
    [InlineData("1.5.10.1,android,forced,1.6", "1.5.10.1", "ios", null, null)]
    [InlineData("1.5.10.1,android,forced,1.6", "1.5.10.1", "other", null, null)]
    [InlineData("1.5.10.1,android,forced,1.6", "1.5.10.1", "android", true, "1.6")]
    [InlineData("1.5.9,any,forced,1.6", "1.5.10.1", "other", null, null)]
    // Only the first match counts, even when a later one is forced.
    [InlineData("1.5.10.1,any,optional,1.6;1.5.10.1,any,forced,1.7", "1.5.10.1", "other", false, "1.6")]
    [InlineData("1.5.10.1,any,forced;1.5.10.1,any,optional,1.7", "1.5.10.1", "other", false, "1.7")]
    public void TheUpdateCheckTakesTheFirstEntryOfThisVersionAndPlatform(string data, string version, string platform, bool? forced, string? newVersion)
    {
        var notice = HomeMenu.FindUpdate(data, version, platform);
        Assert.Equal(forced, notice?.forced);
        Assert.Equal(newVersion, notice?.newVersion);
    }
}
