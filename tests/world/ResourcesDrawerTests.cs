/*
 * Drives a ResourcesDrawer with hand-built templates and compares the whole panel as one line of
 * text. Fly makes the player rocket, with or without outside seats, and has to come before
 * SetGroups, which replaces that rocket's resource groups and forces a redraw. Shown then reads
 * the active children of the holder from top to bottom, giving a title as its text and a bar as
 * its count and fill. Some tests step frames between a change and the check, while others leave
 * the step out to show that the bar follows the value at once. The attach point for the
 * temperature bars is checked along with the contents.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Vyrn.Tests.Flight;
using Vyrn.UI;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Worlds;

/// <summary>
/// The resources panel on a headless flight: which titles and bars it shows, in which order, when equal groups share
/// a bar, the astronauts' seat bars, rails warp and where the temperature bars hang.
/// </summary>
[Collection(GameCollection.Name)]
public class ResourcesDrawerTests : IDisposable
{
    /// <summary>
    /// The name is what a title shows, and "Fuel Oil" keeps tank titles apart from the "Fuel:"
    /// title of seats and astronauts.
    /// </summary>
    static readonly ResourceType Fuel = new() { name = "Fuel Oil", resourceMass = 1, transferRate = 2 };
    static readonly ResourceType Mono = new() { name = "Mono", resourceMass = 1, transferRate = 2 };

    readonly FlightRig rig = new();
    readonly Entity bench;
    readonly ResourcesDrawer drawer;
    readonly Entity holder;
    /// <summary>
    /// Stays null unless Fly is given at least one seat.
    /// </summary>
    CrewModule? crew;
    Rocket rocket = null!;

    public ResourcesDrawerTests()
    {
        // Holds the loose parts and modules the tests create, apart from the panel's own entities.
        bench = rig.scene.Create("Bench");
        var panel = rig.scene.Create("Resources");
        drawer = panel.AddComponent<ResourcesDrawer>();
        holder = Child(panel, "Holder");
        drawer.resourcesHolder = holder;
        drawer.textTemplate = Template(holder, parent =>
        {
            var root = Child(parent, "Title");
            var text = Child(root, "Text");
            // The label sits on a child, which is why Shown looks for the text adapter among the
            // children of a title.
            text.AddComponent<Label>();
            text.AddComponent<TextAdapter>();
            return root;
        });
        drawer.barTemplate = Template(holder, parent =>
        {
            var root = Child(parent, "Bar");
            var row = root.AddComponent<ProgressBarRow>();
            row.bar = Child(root, "Fill").AddComponent<Image>();
            var count = Child(root, "Count");
            count.AddComponent<Label>();
            row.countText = count.AddComponent<TextAdapter>();
            return root;
        }).GetComponent<ProgressBarRow>();
        drawer.temperatureMenuAttachPoint = Child(panel, "Attach");
    }

    public void Dispose() => rig.Dispose();

    static Entity Child(Entity? parent, string name)
    {
        var e = new Entity(name);
        e.SetParent(parent, worldPositionStays: false);
        return e;
    }

    static Entity Template(Entity parent, Func<Entity?, Entity> build)
    {
        var template = build(parent);
        template.AddComponent<UITemplate>().build = build;
        return template;
    }

    /// <summary>The player rocket: a capsule with outside seats for the given astronauts ("" for a free seat).</summary>
    void Fly(params string[] seated)
    {
        var capsule = RocketScene.BoxPart(bench, "Capsule", 1, 0);
        // Without names the capsule gets no crew module at all, so Fly() gives a rocket with no
        // seat bars.
        if (seated.Length > 0)
        {
            crew = capsule.entity.AddComponent<CrewModule>();
            crew.seats = seated.Select(name =>
            {
                var seat = new CrewModule.Seat { externalSeat = true };
                seat.astronaut.Value = name;
                // A fixed quarter for each seat, so an expected seat bar reads 0.25 until a test
                // changes it. An empty seat gets it too, but shows no bar.
                seat.resources.fuelPercent.Value = 0.25;
                return seat;
            }).ToArray();
        }
        rocket = RocketScene.Rocket(capsule);
        rig.controller.player.Value = rocket;
        // The player is picked up during this frame, so the drawer has its target before the test
        // goes on.
        Step();
    }

    ResourceModule Group(ResourceType type, double percent, double wetMass)
    {
        // The module hangs on the bench and not on a rocket part; it reaches the rocket only when
        // passed to SetGroups.
        var module = Child(bench, "Group").AddComponent<ResourceModule>();
        module.resourceType = type;
        module.wetMass.Value = wetMass;
        module.resourcePercent.Value = percent;
        return module;
    }

    /// <summary>The rocket's groups become these, as after a rebuild of its groups.</summary>
    void SetGroups(params ResourceModule[] groups)
    {
        rocket.resources.localGroups = groups;
        // Assigning the array alone does not rebuild the panel here, so the redraw is forced.
        drawer.Redraw(true);
    }

    void Step(int frames = 1) => rig.host.Step(frames, 1f / 60f);

    /// <summary>What the panel reads top to bottom: titles as their text, bars as "bar", its count and its fill.</summary>
    string Shown() => string.Join(" | ", holder.children.Where(c => c.activeSelf).Select(c =>
        c.GetComponent<ProgressBarRow>() is { } row
            ? ("bar " + row.countText!.Text).TrimEnd() + " " + row.bar!.fillAmount.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture)
            : c.GetComponentInChildren<TextAdapter>()!.Text));

    Vector3 AttachPoint => drawer.temperatureMenuAttachPoint!.transform.localPosition;

    /// <summary>
    /// The first row has six groups, so even equal ones keep their own bar. The second has seven:
    /// the two F:1:2 become "2x 1", while F:0.5:2 and F:0.5:3 stay apart because their wet masses
    /// differ. Titles follow the first appearance of each type, and a type's later groups join its
    /// earlier title, as F:0:4 does after the two M groups.
    /// </summary>
    public static TheoryData<string, string> Layouts => new()
    {
        // groups as type:percent:wetMass; what the panel shows
        { "F:1:2 F:0.5:2 F:1:2 M:1:1 M:1:1 F:0:4", "Fuel Oil: | bar 1 | bar 0.5 | bar 1 | bar 0 | Mono: | bar 1 | bar 1" },
        // seven: the equal pairs share a bar, each counted
        { "F:1:2 F:0.5:2 F:1:2 M:1:1 M:1:1 F:0:4 F:0.5:3", "Fuel Oil: | bar 2x 1 | bar 0.5 | bar 0 | bar 0.5 | Mono: | bar 2x 1" },
        { "F:1:2 F:1:2 F:1:2 F:0.2:1 F:0.3:1 F:0.4:1 F:0.5:1", "Fuel Oil: | bar 3x 1 | bar 0.2 | bar 0.3 | bar 0.4 | bar 0.5" },
        // equal fill but another wet mass is another bar; fill agreeing to a ten-thousandth is the same
        { "F:1:2 F:1:2.5 F:1:2 F:0.2:1 F:0.20000001:1 F:0.4:1 F:0.5:1", "Fuel Oil: | bar 2x 1 | bar 1 | bar 2x 0.2 | bar 0.4 | bar 0.5" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Each_group_has_a_bar_and_past_six_groups_equal_ones_share_one(string groups, string shown)
    {
        Fly();
        SetGroups(groups.Split(' ').Select(g =>
        {
            var v = g.Split(':');
            // Parsed with the invariant culture, as 0.5 would be misread on a machine that writes
            // decimals with a comma.
            return Group(v[0] == "F" ? Fuel : Mono, double.Parse(v[1], System.Globalization.CultureInfo.InvariantCulture),
                double.Parse(v[2], System.Globalization.CultureInfo.InvariantCulture));
        }).ToArray());
        Assert.Equal(shown, Shown());
        Assert.Equal(ResourcesDrawer.AttachPointWithBars, AttachPoint);
    }

    [Fact]
    public void Six_groups_and_a_booster_make_seven_bars_merged_by_order_which_changes_nothing()
    {
        Fly();
        // Six groups that are equal in type, fill and wet mass, so any sharing would show at once
        // as "6x 1".
        var groups = Enumerable.Range(0, 6).Select(_ => Group(Fuel, 1, 2)).ToArray();
        var booster = Child(bench, "Booster").AddComponent<BoosterModule>();
        booster.resourceType = Mono;
        booster.wetMass = new Vyrn.Variables.Composed_Float("1");
        booster.fuelPercent.Value = 0.5f;
        rocket.resources.boosters = [booster];
        SetGroups(groups);
        // The booster brings the panel to seven bars, yet the six equal tanks are still listed one
        // by one: a booster must not tip the panel into sharing.
        Assert.Equal("Fuel Oil: | bar 1 | bar 1 | bar 1 | bar 1 | bar 1 | bar 1 | Mono: | bar 0.5", Shown());
        // No frame is stepped before the check, so the bar has to follow the booster's fuel value
        // directly.
        booster.fuelPercent.Value = 0.25f;
        Assert.EndsWith("Mono: | bar 0.25", Shown());
    }

    [Fact]
    public void Stacked_tanks_drifting_apart_split_on_the_next_frame_and_one_moving_alone_keeps_its_bar()
    {
        Fly();
        var a = Group(Fuel, 1, 2);
        var b = Group(Fuel, 1, 2);
        // Five more groups with fills 0.1 to 0.5 bring the total to seven, enough for a and b to
        // share a bar. Their fills differ, so they stay single.
        var rest = Enumerable.Range(1, 5).Select(i => Group(Fuel, i / 10.0, 1)).ToArray();
        SetGroups([a, b, .. rest]);
        Assert.StartsWith("Fuel Oil: | bar 2x 1 | bar 0.1 |", Shown());

        // The bar follows the tank that entered it last; its fill moves with that tank alone.
        var lone = rest[0];
        lone.resourcePercent.Value = 0.05;
        Step();
        Assert.StartsWith("Fuel Oil: | bar 2x 1 | bar 0.05 |", Shown());

        // Now a reads 0.9 and b still 1, so the shared bar no longer holds for both. After the
        // frame each has its own, with a first as in the group order.
        a.resourcePercent.Value = 0.9;
        Step();
        Assert.StartsWith("Fuel Oil: | bar 0.9 | bar 1 | bar 0.05 |", Shown());
    }

    [Fact]
    public void Outside_seats_come_first_with_a_spacer_and_a_change_of_seat_rebuilds()
    {
        // Three seats, one of them free, give two title and bar pairs.
        Fly("Ada", "", "Bo");
        Assert.Equal("Fuel: | bar 0.25 | Fuel: | bar 0.25", Shown());     // only seat bars: no spacer
        Assert.Equal(ResourcesDrawer.AttachPointWithBars, AttachPoint);

        SetGroups(Group(Fuel, 1, 2));
        // The spacer is an active title with empty text, which is why two separators stand with
        // nothing between them.
        Assert.Equal("Fuel: | bar 0.25 | Fuel: | bar 0.25 |  | Fuel Oil: | bar 1", Shown());

        // Bo sits at index 2 but owns the second bar, since the free seat is skipped. The new fill
        // shows without a frame.
        crew!.seats[2].resources.fuelPercent.Value = 0.5;
        Assert.StartsWith("Fuel: | bar 0.25 | Fuel: | bar 0.5 |", Shown());
        // A seated astronaut leaving is a rebuild (a free seat is not followed: it has no bar).
        crew.seats[0].astronaut.Value = "";
        Assert.Equal("Fuel: | bar 0.5 |  | Fuel Oil: | bar 1", Shown());
    }

    [Fact]
    public void Rails_warp_leaves_only_the_seat_bars()
    {
        Fly("Ada");
        SetGroups(Group(Fuel, 1, 2));
        // From this step the tank title, its bar and the spacer go, while the seat bar stays.
        rig.time.SetState(5, false, false);
        Step();
        Assert.Equal("Fuel: | bar 0.25", Shown());
        Assert.Equal(ResourcesDrawer.AttachPointWithBars, AttachPoint);

        // Leaving warp must bring the tanks back by itself; the groups are not set again.
        rig.time.SetState(1, true, false);
        Step();
        Assert.Equal("Fuel: | bar 0.25 |  | Fuel Oil: | bar 1", Shown());
    }

    [Fact]
    public void Rails_warp_without_seats_shows_nothing_and_the_attach_point_drops()
    {
        Fly();
        SetGroups(Group(Fuel, 1, 2));
        rig.time.SetState(5, false, false);
        Step();
        Assert.Equal("", Shown());
        // With no bar left the attach point falls to a height of 2, instead of the place it has
        // under bars.
        Assert.Equal(new Vector3(0, 2, 0), AttachPoint);
    }

    [Fact]
    public void An_astronaut_shows_its_fuel_and_no_player_hides_the_panel()
    {
        Fly();
        var astronaut = rig.scene.Create("Astronaut").AddComponent<Astronaut>();
        astronaut.resources.fuelPercent.Value = 0.75;
        rig.controller.player.Value = astronaut;
        Step();
        // The target has to move from the rocket to the astronaut, whose own fuel then takes the
        // place of the tank groups.
        Assert.Same(astronaut, drawer.target.Value);
        Assert.Equal("Fuel: | bar 0.75", Shown());
        Assert.Equal(new Vector3(0, 15, 0), AttachPoint);

        rig.controller.player.Value = null;
        Step();
        // Losing the player hides the holder and disables the drawer, and the attach point drops
        // as it does for an empty panel.
        Assert.False(holder.activeSelf);
        Assert.False(drawer.enabled);
        Assert.Equal(new Vector3(0, 2, 0), AttachPoint);
    }

    [Fact]
    public void The_plant_flag_button_shows_for_an_astronaut_and_works_only_on_the_ground()
    {
        var button = Child(drawer.entity, "Plant Flag").AddComponent<UIButton>();
        // Assigned before Fly, so the button is already in place when the drawer first gets a
        // player.
        drawer.plantFlagButton = button;
        Fly();
        Assert.False(button.entity.activeSelf);

        var astronaut = rig.scene.Create("Astronaut").AddComponent<Astronaut>();
        // In the air the button is visible but refuses clicks; once airtime is 0, the next frame
        // enables it.
        astronaut.airtime = 1.5f;
        rig.controller.player.Value = astronaut;
        Step();
        Assert.True(button.entity.activeSelf);
        Assert.False(button.buttonEnabled);
        astronaut.airtime = 0;
        Step();
        Assert.True(button.buttonEnabled);

        // Warp hides the button even for an astronaut standing on the ground.
        rig.time.SetState(5, false, false);
        Step();
        Assert.False(button.entity.activeSelf);
    }

    [Fact]
    public void A_destroyed_rocket_clears_the_target()
    {
        Fly();
        SetGroups(Group(Fuel, 1, 2));
        // The player is cleared before its rocket is destroyed, so the frame below meets both a
        // missing player and a dead target, and must let go of the target.
        rig.controller.player.Value = null;
        EngineObject.Destroy(rocket.entity);
        Step();
        Assert.Null(drawer.target.Value);
        Assert.False(holder.activeSelf);
    }
}
