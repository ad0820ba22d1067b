/*
 * Tests when the flight's music wants to play and how its volume follows. Music puts a MusicPlayer
 * and the SpaceMusicPlayer that steers it on one entity; SystemRig adds a world view that can be
 * set at any height over a planet. The tests move the view or set a sound volume, step the scene
 * at 60 steps a second, then read two values: playing, which flips at once, and fade, which trails
 * behind it.
 */
using Vyrn.Audio;
using Vyrn.Engine;
using Vyrn.Parts.Modules;
using Vyrn.World;
using Vyrn.World.Drag;
using Xunit;

namespace Vyrn.Tests.Worlds;

/// <summary>The flight's music: silent in the space centre's air or in a loud airflow, fading in over 8 s, out over 4 s.</summary>
[Collection(GameCollection.Name)]
public sealed class SpaceMusicPlayerTests
{
    /// <summary>
    /// The two components share one entity, and the steering one is linked to the player here,
    /// before any step runs.
    /// </summary>
    static (SpaceMusicPlayer music, MusicPlayer player) Music(Scene scene)
    {
        var entity = scene.Create("Space Music");
        var player = entity.AddComponent<MusicPlayer>();
        player.playlist = MusicPlaylists.Space();
        var music = entity.AddComponent<SpaceMusicPlayer>();
        music.spaceMusic = player;
        return (music, player);
    }

    /// <summary>The solar system's flight scene with a world view and the music.</summary>
    sealed class SystemRig : IDisposable
    {
        public readonly FlightRig rig = new();
        public readonly WorldView view;
        public readonly SpaceMusicPlayer music;
        public readonly MusicPlayer player;

        public SystemRig()
        {
            view = rig.scene.Create("World View").AddComponent<WorldView>();
            (music, player) = Music(rig.scene);
        }

        /// <summary>The view at a height straight above the planet's equator.</summary>
        public void ViewAt(string planet, double height)
        {
            var p = rig.Planet(planet);
            view.SetViewLocation(new Location(p, new Double2(p.Radius + height, 0), Double2.zero));
        }

        /// <summary>
        /// Rounds to whole steps, so 4.1 s becomes 246 steps even if the float product lands just
        /// below that.
        /// </summary>
        public void Seconds(float s) => rig.host.Step((int)MathF.Round(s * 60), 1f / 60f);

        public void Dispose() => rig.Dispose();
    }

    [Fact]
    public void No_music_on_the_pad_then_a_fade_in_over_8_s_above_the_atmosphere_and_out_over_4_s_on_return()
    {
        using var r = new SystemRig();
        var (music, player) = (r.music, r.player);
        // Low in the Earth's air, ten seconds are longer than a full fade in, so a track that had
        // started would show.
        r.ViewAt("Earth", 56.2);
        r.Seconds(10);
        Assert.False(music.playing);
        Assert.Equal((-1, 0f), (player.trackIndex, player.fade));

        // One metre above the limit is enough, and 4 of the 8 s bring the fade to a half.
        r.ViewAt("Earth", 30_001);   // the air ends at 30 km
        r.Seconds(4);
        Assert.True(music.playing);
        Assert.Equal(0, player.trackIndex);
        Assert.Equal(0.5f, player.fade, 1);
        // The extra 0.1 s carries the fade past 8 s in all, so it must stop at exactly 1.
        r.Seconds(4.1f);
        Assert.Equal(1f, player.fade);

        r.ViewAt("Earth", 29_999);
        // Half of the 4 s fade out: playing is already false while the track is still heard at
        // half volume.
        r.Seconds(2);
        Assert.False(music.playing);
        Assert.Equal(0.5f, player.fade, 1);
        // After 4.1 s the fade has reached 0 and the track is let go, which sets the index back to
        // -1.
        r.Seconds(2.1f);
        Assert.Equal((-1, 0f), (player.trackIndex, player.fade));
    }

    [Fact]
    public void The_air_of_another_planet_is_no_reason_for_silence()
    {
        using var r = new SystemRig();
        r.ViewAt("Mars", 100);
        // Shows that the view really is inside an atmosphere, so the music below plays because of
        // the planet and not the height.
        Assert.True(r.rig.Planet("Mars").IsInsideAtmosphere(r.view.ViewLocation!.position));
        r.Seconds(1);
        Assert.True(r.music.playing);
    }

    [Fact]
    public void A_loud_airflow_of_the_player_fades_the_music_out_over_4_s_until_it_falls_to_0_01()
    {
        using var r = new PlayerRig();
        var (music, player) = Music(r.scene);
        var rocket = r.RocketAt(PlayerRig.sky);
        r.controller.player.Value = rocket;
        r.Step(60);
        Assert.True(music.playing, "a rocket without an airflow sound is silent");

        // The aerodynamics step is off, so the sound keeps the volume set here.
        var aero = rocket.GetComponent<AeroRocket>() ?? rocket.entity.AddComponent<AeroRocket>();
        aero.rocket = rocket;
        aero.enabled = false;
        aero.airflowSound = rocket.entity.AddComponent<AudioModule>();
        aero.airflowSound.volume.Value = 0;                    // a part sound starts at full volume
        // Together with the 60 steps above this is 9 s, past the 8 s fade in.
        r.Step(8 * 60);
        Assert.Equal(1f, player.fade);
        // Just above the limit of 0.01, while the exact limit set further down already counts as
        // quiet.
        aero.airflowSound.volume.Value = 0.0101f;
        r.Step(2 * 60);
        Assert.False(music.playing);
        Assert.Equal(0.5f, player.fade, 1);
        aero.airflowSound.volume.Value = 0.01f;
        // One step is enough to flip playing back, without waiting for the fade out to end.
        r.Step(1);
        Assert.True(music.playing);
    }
}
