using Vyrn.Audio;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Worlds;

/// <summary>The flight's music: silent in the space centre's air, fading in over 8 s beyond it, out over 4 s.</summary>
[Collection(GameCollection.Name)]
public sealed class SpaceMusicPlayerTests : IDisposable
{
    readonly FlightRig rig = new();
    readonly WorldView view;
    readonly SpaceMusicPlayer music;
    readonly MusicPlayer player;

    public SpaceMusicPlayerTests()
    {
        view = rig.scene.Create("World View").AddComponent<WorldView>();
        var entity = rig.scene.Create("Space Music");
        player = entity.AddComponent<MusicPlayer>();
        player.playlist = MusicPlaylists.Space();
        music = entity.AddComponent<SpaceMusicPlayer>();
        music.spaceMusic = player;
    }

    public void Dispose() => rig.Dispose();

    /// <summary>The view at a height straight above the planet's equator.</summary>
    void ViewAt(string planet, double height)
    {
        var p = rig.Planet(planet);
        view.SetViewLocation(new Location(p, new Double2(p.Radius + height, 0), Double2.zero));
    }

    void Seconds(float s) => rig.host.Step((int)MathF.Round(s * 60), 1f / 60f);

    [Fact]
    public void No_music_on_the_pad_then_a_fade_in_over_8_s_above_the_atmosphere_and_out_over_4_s_on_return()
    {
        ViewAt("Earth", 56.2);
        Seconds(10);
        Assert.False(music.playing);
        Assert.Equal((-1, 0f), (player.trackIndex, player.fade));

        ViewAt("Earth", 30_001);   // the air ends at 30 km
        Seconds(4);
        Assert.True(music.playing);
        Assert.Equal(0, player.trackIndex);
        Assert.Equal(0.5f, player.fade, 1);
        Seconds(4.1f);
        Assert.Equal(1f, player.fade);

        ViewAt("Earth", 29_999);
        Seconds(2);
        Assert.False(music.playing);
        Assert.Equal(0.5f, player.fade, 1);
        Seconds(2.1f);
        Assert.Equal((-1, 0f), (player.trackIndex, player.fade));
    }

    [Fact]
    public void The_air_of_another_planet_is_silent_only_with_a_loud_airflow()
    {
        ViewAt("Mars", 100);
        Assert.True(rig.Planet("Mars").IsInsideAtmosphere(view.ViewLocation!.position));
        Seconds(1);
        Assert.True(music.playing);
    }
}
