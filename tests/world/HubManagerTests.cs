using Vyrn.Engine;
using Vyrn.IO;
using Vyrn.Tests.Core.Storage;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Worlds;

/// <summary>The space centre's counts and rules that need no scene: research progress and the first-run check.</summary>
[Collection(GameCollection.Name)]
public sealed class HubManagerTests : IDisposable
{
    readonly TempStorage storage = new();

    public void Dispose() => storage.Dispose();

    [Theory]
    [InlineData(10, 30, "Research & Development 3/23")]
    [InlineData(7, 7, "Research & Development 0/0")]
    public void Research_progress_leaves_out_the_points_every_new_career_owns(int complete, int total, string expected) =>
        Assert.Equal(expected, HubManager.ProgressText(complete, total));

    [Theory]
    [InlineData(true, 2, false)]
    [InlineData(false, 1, false)]
    [InlineData(true, 1, true)]
    public void The_first_run_message_is_due_once_in_the_first_session_and_asks_the_marker_last(bool remote, int sessions, bool due)
    {
        Assert.Equal(due, HubManager.ShouldShowFirstRunMessage(remote, sessions));
        // The marker is written only when the other two conditions held; then the message never comes again.
        Assert.Equal(due, FileLocations.GetMarkerFile(HubManager.HardGameMarker).Exists());
        Assert.False(HubManager.ShouldShowFirstRunMessage(true, 1) && due);
    }

    [Fact]
    public void The_first_run_texts_end_in_their_line_breaks_in_opening_order()
    {
        Assert.Equal(["Don't give up, keep trying and you will succeed!\n\n\n", "Rocket science is hard\n\n\n",
            "This is a challenging game that\nrequires patience and perseverance\n\n"], HubManager.FirstRunTexts().Select(t => t()));
    }
}
