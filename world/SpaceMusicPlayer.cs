using Vyrn.Audio;
using Vyrn.Engine;

namespace Vyrn.World;

/// <summary>
/// The flight scene's music: it fades in over 8 s once the view has left the space centre planet's air and the
/// player is not roaring through an atmosphere, and fades out over 4 s when either comes back. Checked first thing
/// each frame through the world view; the fades run on the music player's real time. Main thread.
/// </summary>
public class SpaceMusicPlayer : Component
{
    public const float FadeIn = 8;
    public const float FadeOut = 4;
    /// <summary>Airflow louder than this silences the music.</summary>
    public const float LoudAirflow = 0.01f;

    public MusicPlayer? spaceMusic;
    /// <summary>Whether the music was last started.</summary>
    public bool playing;

    WorldView? view;

    protected override void Start()
    {
        view = WorldView.main.OrNull();
        view?.onUpdate += OnViewUpdate;
    }

    protected override void OnDestroy() => view?.onUpdate -= OnViewUpdate;

    void OnViewUpdate()
    {
        bool silenced = IsSilenced();
        if (silenced && playing)
        {
            spaceMusic?.StopPlaying(FadeOut);
            playing = false;
        }
        else if (!silenced && !playing)
        {
            spaceMusic?.StartPlaying(FadeIn);
            playing = true;
        }
    }

    /// <summary>In the air of the space centre's planet, or a player whose airflow is audible.</summary>
    public static bool IsSilenced()
    {
        if (WorldView.main?.ViewLocation is { } at && BaseServices.planetLoader.IsAlive()
            && at.planet.codeName == BaseServices.planetLoader.spaceCenter.address && at.planet.IsInsideAtmosphere(at.position))
            return true;
        return PlayerController.main?.player.Value is { } player and (Rocket or Astronaut) && AirflowVolume(player) > LoudAirflow;
    }

    /// <summary>The volume of the player's airflow sound; a body without one is silent.</summary>
    public static float AirflowVolume(Player player) =>
        player.GetComponent<AeroBase>() is { airflowSound: { } sound } && sound.IsAlive() ? sound.volume.Value : 0;
}
