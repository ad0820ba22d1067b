using System.Reflection;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Xunit;

namespace Vyrn.Tests.Core.Frame;

public class SeamTests
{
    sealed class Clock : Component { }

    // Each test has its own seam: what one test leaves behind must not be what the next one reads.
    static Seam<Clock, double> NewSeam() => new("world clock", -1);

    static Clock Spawn(HeadlessHost host, Scene scene, string name) => scene.Create(name).AddComponent<Clock>();

    [Fact]
    public void TheOwnersValueHoldsWhileItLives_ThenTheDefaultComesBackByItself()
    {
        var seam = NewSeam();
        using var host = new HeadlessHost();
        var scene = host.runtime.scenes.CreateLoaded("Seam");
        Assert.Equal((-1.0, (Clock?)null), (seam.Value, seam.Owner));

        var first = Spawn(host, scene, "First");
        seam.Set(first, 10);
        var second = Spawn(host, scene, "Second");
        seam.Set(second, 20);
        Assert.Equal((20.0, second), (seam.Value, seam.Owner));

        // The owner that set it last going away puts the default back, even with an earlier owner still alive.
        EngineObject.Destroy(second);
        host.Step();
        Assert.Equal((-1.0, (Clock?)null), (seam.Value, seam.Owner));
    }

    [Fact]
    public void TheHostsTeardownResetsTheSeam_AndANewRunStartsFromTheDefault()
    {
        var seam = NewSeam();
        using (var host = new HeadlessHost())
        {
            seam.Set(Spawn(host, host.runtime.scenes.CreateLoaded("Seam"), "Owner"), 5);
            host.Step();
            Assert.Equal(5, seam.Value);
        }
        Assert.Equal(-1, seam.Value);

        // An owner that outlived its run (never destroyed, say) counts for nothing in the next one.
        var detached = new Clock();
        seam.Set(detached, 7);
        Assert.Equal(7, seam.Value);
        using var next = new HeadlessHost();
        Assert.Equal(-1, seam.Value);
    }

    [Fact]
    public void NoWritableStaticDelegateStandsInForAServiceOrASeam()
    {
        var hooks = new List<string>();
        foreach (var assembly in new[] { typeof(BaseServices).Assembly, typeof(Runtime).Assembly })
            foreach (var type in assembly.GetTypes())
                foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // Events (their backing fields) are subscribed and unsubscribed; lambda caches are the compiler's.
                    if (field.IsInitOnly || !typeof(Delegate).IsAssignableFrom(field.FieldType) || field.Name.Contains('<')) continue;
                    if (type.GetEvent(field.Name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic) is not null) continue;
                    hooks.Add(type.FullName + "." + field.Name);
                }
        Assert.Empty(hooks);
    }
}
