/*
 * Plays the sharing menu in the running game against a local sharing server. Each test opens the
 * build screen from the hub, starts an action on the menu and steps the game until the loading
 * popup closes, because requests finish on other threads. The result is then read from the toast,
 * the clipboard, the build grid and the requests the server received. The rig is created anew for
 * each test and disposed after it.
 */
using System.Numerics;
using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.UI;
using Xunit;

namespace Vyrn.Tests.Online;

/// <summary>The build screen's sharing popup, upload and download, in the running game.</summary>
[Collection(GameCollection.Name)]
public sealed class SharingMenuTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the test without a service swaps in another rig.
    /// </summary>
    SharingGameRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Returns the menu owned by the build manager, which exists only once the build screen is
    /// open.
    /// </summary>
    SharingMenu OpenBuild()
    {
        rig.game.OpenBuildFromHub();
        return BuildManager.main!.downloadMenu!;
    }

    /// <summary>
    /// Takes a fuel tank from the parts list and drops it on the grid, so the build holds one part.
    /// The two frames let the placement finish before a test reads or uploads it.
    /// </summary>
    void AddTank()
    {
        var manager = BuildManager.main!;
        var variant = manager.buildGrid!.PartsLoader.partVariants.Values.First(v => v.part.name == "Fuel Tank");
        manager.holdGrid!.TakePart_PickGrid(variant, new Vector2(7.2f, 3.1f));
        manager.holdGrid.EndHold(false);
        rig.game.Step(2);
    }

    [Fact]
    public void An_uploaded_build_leaves_its_link_on_the_clipboard_and_the_link_downloads_it_back_as_one_undo_step()
    {
        var menu = OpenBuild();
        menu.OpenSharingMenu_PC();
        rig.game.Step(2);
        // The states are copied into a list now, while the popup is open. The stack is closed
        // before the tank is added.
        var buttons = SharingGameRig.Buttons().Select(b => (b.text, b.button.buttonEnabled)).ToList();
        // Upload is there but cannot be pressed over an empty build; Cancel shows once (the popup's own cancel row is left out).
        Assert.Contains(("Upload Blueprint", false), buttons);
        Assert.Contains(("Download Blueprint", true), buttons);
        Assert.Equal(1, buttons.Count(b => b == ("Cancel", true)));
        Vyrn.Input.ScreenManager.main!.CloseStack();

        AddTank();
        menu.UploadRocket();
        // The loading popup must be open as soon as the call returns. Otherwise the wait on the
        // next line would end at once and prove nothing.
        Assert.True(rig.LoadingOpen);
        Assert.True(rig.Until(() => !rig.LoadingOpen), "the upload did not end");
        Assert.Equal("Copied blueprint URL to clipboard", rig.Toast);
        var link = Platform.clipboard.GetText();
        Assert.Equal(rig.Link("abc123"), link);

        // The pasted link brings the uploaded tank back in place of the build.
        BuildState.main!.Clear(false);
        menu.OpenLinkInput();
        rig.game.Step(2);
        Assert.Same(MenuHub.textInput, SharingGameRig.Current);
        // Confirms the input directly with the link as the text of its only field, as if it had
        // been pasted.
        MenuHub.textInput!.onConfirm!([link]);
        // Waiting for the popup alone would also be satisfied by a failed download, so the
        // condition asks for a part as well.
        Assert.True(rig.Until(() => !rig.LoadingOpen && rig.BuiltParts > 0), "the download did not arrive");
        Assert.Equal(1, rig.BuiltParts);
        Assert.Equal("/api/rockets/abc123", rig.server.Requests[^1].rawPath);
        Assert.Equal(SharingMenu.DownloadStep, BuildUndo.Steps[^1].name);
        // A single undo has to take the whole download back, from one part to none.
        BuildUndo.UndoStep();
        rig.game.Step(2);
        Assert.Equal(0, rig.BuiltParts);
        Assert.Empty(rig.game.host.errors.Select(e => e.message));
    }

    [Fact]
    public void A_share_sheet_gets_the_link_with_the_picture_and_one_that_fails_leaves_the_link_on_the_clipboard()
    {
        var menu = OpenBuild();
        AddTank();
        var offered = new List<(string link, int width, int height)>();
        // A sheet that returns true has handled the link, so the menu must not copy it as well.
        menu.shareSheet = (link, picture) =>
        {
            offered.Add((link, picture.width, picture.height));
            return true;
        };
        // Emptied first, so that the clipboard still being empty afterwards proves nothing was
        // copied.
        Platform.clipboard.SetText("");
        menu.UploadRocket();
        Assert.True(rig.Until(() => !rig.LoadingOpen));
        Assert.Equal([(rig.Link("abc123"), SharingMenu.PreviewWidth, SharingMenu.PreviewHeight)], offered);
        Assert.Equal("", Platform.clipboard.GetText());

        // A sheet that throws must not end the upload in an error. The link then goes to the
        // clipboard with the usual toast.
        menu.shareSheet = static (_, _) => throw new InvalidOperationException("no share sheet here");
        menu.UploadRocket();
        Assert.True(rig.Until(() => !rig.LoadingOpen));
        Assert.Equal("Copied blueprint URL to clipboard", rig.Toast);
        Assert.Equal(rig.Link("abc123"), Platform.clipboard.GetText());
    }

    [Fact]
    public void Every_failure_closes_the_loading_popup_with_its_one_toast()
    {
        var menu = OpenBuild();
        // Runs one action, waits for the loading popup to close and compares the toast. The wait
        // also passes when an action fails before the popup opens.
        void Ends(Action action, string toast)
        {
            action();
            Assert.True(rig.Until(() => !rig.LoadingOpen), "the loading popup stayed open before " + toast);
            Assert.Equal(toast, rig.Toast);
        }

        Ends(menu.UploadRocket, "Cannot upload empty blueprint");
        Ends(() => menu.ConfirmLink("abc123"), "Invalid Blueprint URL");
        int sent = rig.server.Requests.Count;
        // The link has the right form but an empty id, so it passes the link check and fails as a
        // download. The request count around it shows that nothing was sent.
        Ends(() => menu.ConfirmLink(rig.Link("")), "Failed to download blueprint");
        Assert.Equal(sent, rig.server.Requests.Count);

        // Downloads now get status 500, while an upload gets a success status with an empty link,
        // which has to count as a failure too.
        rig.server.answer = r => r.method == "GET" ? (500, "") : (201, "{\"URL\":\"\"}");
        Ends(() => menu.DownloadRocket("abc"), "Failed to download blueprint");
        AddTank();
        Ends(menu.UploadRocket, "Failed to upload blueprint");
        // The tank is still there, so a failed upload leaves the build alone.
        Assert.Equal(1, rig.BuiltParts);
    }

    [Fact]
    public void Without_a_sharing_service_both_ways_say_they_cannot_connect()
    {
        // The first rig is closed before the second starts a game. The field then points to the
        // new one, which the class's Dispose closes.
        rig.Dispose();
        rig = new SharingGameRig(withService: false);
        var menu = OpenBuild();
        foreach (var action in new Action[] { menu.UploadRocket, () => menu.DownloadRocket("abc"), () => menu.ConfirmLink(rig.Link("abc")) })
        {
            // Cleared before each action, so that a toast left from the previous one cannot
            // satisfy the check.
            MessageToast.main!.text!.Text = "";
            action();
            Assert.True(rig.Until(() => !rig.LoadingOpen));
            Assert.Equal("Could not connect to sharing servers", rig.Toast);
        }
        Assert.Empty(rig.server.Requests);
    }
}
