/*
 * Builds a separator entity by hand, adds it to a loaded scene and checks that its colour module
 * passes on an interior change made after it became ready, and that it picks the build colour
 * while no game is running.
 */
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Parts.Modules;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Modules.Separators;

/// <summary>The separator's colour and its news of the interior view.</summary>
[Collection(GameCollection.Name)]
public class SeparatorColorTests
{
    [Fact]
    public void Outside_a_game_it_shows_its_build_colour_and_tells_only_later_interior_changes()
    {
        using var host = new HeadlessHost();
        var scene = host.runtime.scenes.CreateLoaded("Colours");
        var toggle = scene.Create("Interior").AddComponent<InteriorViewToggle>();
        var e = new Entity("Separator");
        var recorder = e.AddComponent<Recorder>();
        int told = 0;
        recorder.onCall = () => told++;
        var color = e.AddComponent<SeparatorColor>();
        color.buildColor = new Color(1, 0, 0, 1);
        color.worldColor = new Color(0, 0, 1, 1);
        color.onToggleInterior.AddBinding(recorder, nameof(Recorder.Call));

        scene.Add(e);
        Assert.True(color.ready);
        // Adding the entity has made the module ready, yet the toggle's starting value did not
        // count as a change.
        Assert.Equal(0, told);
        toggle.interiorView.Value = true;
        Assert.Equal(1, told);
        Assert.Equal(new Color(1, 0, 0, 1), color.GetColor());
    }
}
