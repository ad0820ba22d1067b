/*
 * Checks how the version line is composed from a version, a build number and the content of a git
 * version file, and how a component switches scene objects on or off for the current platform. The
 * version tests work on temporary paths only. The activator test needs a headless host, and it
 * fills the component before its object becomes active.
 */
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Platforms;
using Xunit;

namespace Vyrn.Tests.Online;

[Collection(GameCollection.Name)]
public class PlatformObjectsTests
{
    [Fact]
    public void WithoutAGitVersionTheLineEndsWithADashAndTheBracket()
    {
        // The random folder is never created, so the read meets a missing file. It must add
        // nothing to the line instead of throwing, which leaves the dash, a space and the bracket.
        string missing = Path.Combine(Path.GetTempPath(), "kelvane-none-" + Guid.NewGuid().ToString("N"), VersionInfoText.GIT_VERSION_FILE_NAME);
        string line = VersionInfoText.Compose("1.2.3", "45", VersionInfoText.ReadGitVersion(missing));
        Assert.Equal("v1.2.3 (b45 - )", line);
        Assert.EndsWith(" - )", line);
    }

    [Fact]
    public void TheGitVersionIsTheFilesTextWithoutItsLineBreak()
    {
        string folder = Path.Combine(Path.GetTempPath(), "kelvane-git-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string file = Path.Combine(folder, VersionInfoText.GIT_VERSION_FILE_NAME);
            File.WriteAllText(file, "abc123\n");
            Assert.Equal("v0.1 (b? - abc123)", VersionInfoText.Compose("0.1", "?", VersionInfoText.ReadGitVersion(file)));
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void TheActivatorShowsOnlyTheObjectsOfTheBuildsPlatform()
    {
        using var host = new HeadlessHost();
        var scene = host.runtime.scenes.CreateLoaded("Platforms");
        Entity phone = scene.Create("Phone"), desktop = scene.Create("Desktop");
        var holder = scene.Create("Activator");
        // The holder stays inactive until the platform and both entries are set. No frame is
        // stepped after SetActive(true), so the objects have to switch during that call.
        holder.SetActive(false);
        var activator = holder.AddComponent<PlatformSpecificActivator>();
        activator.current = PlatformType.PC;
        activator.allPlatformSpecific.Add(new PlatformSpecific { platformType = PlatformType.Mobile, affiliatedObjects = [phone] });
        activator.allPlatformSpecific.Add(new PlatformSpecific { platformType = PlatformType.PC, affiliatedObjects = [desktop] });
        holder.SetActive(true);
        Assert.False(phone.activeSelf);
        Assert.True(desktop.activeSelf);
    }
}
