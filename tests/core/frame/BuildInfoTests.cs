/*
 * Checks that BuildInfo.GetBuildId shows "?" for any text containing the placeholder, even in the
 * middle, and that this build reports its own number and disabled parts.
 */
using Xunit;

namespace Vyrn.Tests.Core;

public class BuildInfoTests
{
    [Theory]
    [InlineData("401", "401")]
    [InlineData("CAPTAIN_BUILD_ID", "?")]
    [InlineData("build-CAPTAIN_BUILD_ID-7", "?")]
    public void BuildIdHidesThePlaceholder(string number, string expected)
    {
        Assert.Equal(expected, BuildInfo.GetBuildId(number));
    }

    [Fact]
    public void ThisBuildHasANumber()
    {
        Assert.Equal("401", BuildInfo.GetBuildId());
        Assert.Equal(["Test", "New Build", "Crew_New"], FeatureSwitches.DisableParts);
    }
}
