/*
 * Checks that the static facades for screen, input, sorting layers, log and platform answer for
 * the host that is current on the calling thread. A Probe component records what game code sees
 * during its Update, and the tests compare that with what they set on each host. One test
 * alternates two hosts on a single thread, the other runs two hosts on separate threads at the
 * same time. Building or stepping a host makes it current, so facade calls must follow the host
 * they are meant for.
 */
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Input;
using Vyrn.Engine.Rendering;
using Xunit;

namespace Vyrn.Tests.Engine.Core;

public class HostStateTests
{
    // Notes each frame what the static facades tell the game code of its host.
    sealed class Probe : Component
    {
        /// <summary>
        /// Overwritten in each Update, so it holds what the latest stepped frame saw.
        /// </summary>
        public (int width, int height, bool space, int front) seen;

        protected override void Update() =>
            seen = (Screen.width, Screen.height, InputState.GetKey(KeyCode.Space), SortingLayers.IndexOf("Front"));
    }

    /// <summary>
    /// Creates an already loaded scene, so the probe is in place before the first step.
    /// </summary>
    static Probe ProbeIn(HeadlessHost host) => host.runtime.scenes.CreateLoaded("Probe").Create("Probe").AddComponent<Probe>();

    [Fact]
    public void TwoHostsSteppedSideBySideKeepTheirOwnScreenInputSortingLayersAndErrors()
    {
        using var a = new HeadlessHost();
        var probeA = ProbeIn(a);
        Screen.SetSize(800, 600);
        SortingLayers.Set(["Back", "Default", "Front"]);
        InputState.PushKeyDown(KeyCode.Space);

        // Building the second host makes it the current one on this thread.
        using var b = new HeadlessHost();
        var probeB = ProbeIn(b);
        // The second host starts at its own default size, untouched by the 800 by 600 set on the
        // first.
        Assert.Equal((1280, 720), (Screen.width, Screen.height));
        Screen.SetSize(1024, 768);

        for (int i = 0; i < 3; i++)
        {
            a.Step();
            b.Step();
        }
        // Front is third in the first host's list, hence 2. The second host does not know the
        // layer, so the lookup falls back to 0 and logs the warning checked below.
        Assert.Equal((800, 600, true, 2), probeA.seen);
        Assert.Equal((1024, 768, false, 0), probeB.seen);

        // Stepping a host makes it current again, so what is read or logged next is its own.
        a.Step();
        Assert.Equal(800, Screen.width);
        Vyrn.Engine.Log.Error("only a's");
        b.Step();
        Assert.Equal(1024, Screen.width);
        Assert.Contains(a.errors, e => e.message == "only a's");
        Assert.DoesNotContain(b.errors, e => e.message == "only a's");
        Assert.Contains(b.log, e => e.message.Contains("Unknown sorting layer 'Front'"));
        Assert.DoesNotContain(a.log, e => e.message.Contains("Unknown sorting layer"));
    }

    [Fact]
    public async Task HostsOnTwoThreadsAtOnceNeverMeetAndWorkTheyStartSeesTheirOwn()
    {
        // Holds both threads until each has built its host, so the stepping loops overlap.
        using var ready = new Barrier(2);
        (int width, int wrong, bool sameFolder) Run(int width)
        {
            using var host = new HeadlessHost();
            var probe = ProbeIn(host);
            Screen.SetSize(width, width / 2);
            ready.SignalAndWait();
            int wrong = 0;
            for (int i = 0; i < 200; i++)
            {
                // The key is down on even frames and up on odd ones, so input leaking from the
                // other host or a stale frame would show up as a mismatch.
                if (i % 2 == 0) InputState.PushKeyDown(KeyCode.Space);
                else InputState.PushKeyUp(KeyCode.Space);
                host.Step();
                if (probe.seen != (width, width / 2, i % 2 == 0, 0)) wrong++;
            }
            // Background work started by the host's thread reads the host's own services.
            var folder = Task.Run(() => Platform.persistentDataPath).GetAwaiter().GetResult();
            return (Screen.width, wrong, folder == host.persistentDataPath);
        }

        // Each run gets a thread of its own, since it blocks on the barrier and a host is current
        // per thread.
        var small = Task.Factory.StartNew(() => Run(640), TaskCreationOptions.LongRunning);
        var large = Task.Factory.StartNew(() => Run(1600), TaskCreationOptions.LongRunning);
        Assert.Equal((640, 0, true), await small);
        Assert.Equal((1600, 0, true), await large);
        // The hosts were current on their own threads and are disposed by now, so none is current
        // here.
        Assert.Null(Runtime.Current);
    }
}
