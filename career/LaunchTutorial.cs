using Vyrn.Engine;
using Vyrn.IO;
using Vyrn.Parts.Modules;
using Vyrn.World;

namespace Vyrn.Tutorials;

/// <summary>
/// The first launch, for a player who said they are new: full throttle, switching the engine on, ignition; a retry
/// offer when the rocket has not passed 10 m/s five seconds after ignition; the marker "Tut_Launch" once it has (its
/// engines then get a gentle efficiency so a first rocket flies well). On the flight scene; main thread only.
/// </summary>
public class LaunchTutorial : Tutorial
{
    public const string DoneMarker = "Tut_Launch";
    /// <summary>The speed that counts as lifted off, m/s.</summary>
    public const double LiftoffSpeed = 10;
    /// <summary>Unscaled seconds after ignition before the retry offer.</summary>
    public const float RetryDelay = 5;
    /// <summary>The efficiency a first rocket's engines get once it lifts off.</summary>
    public const float FirstFlightIsp = 70;

    public Entity? usePartPopup, ignitionPopup, throttlePopup, retryPopup;

    public Player_Local? p;
    public float liftoffTime;

    /// <summary>Engine checks ask with this log, whose messages nobody reads.</summary>
    sealed class Silent : ILog
    {
        public void Log(string message) { }
    }

    static readonly Silent silent = new();

    Rocket? Rocket => p?.Value as Rocket;

    protected override void Start()
    {
        foreach (var popup in new[] { usePartPopup, ignitionPopup, throttlePopup, retryPopup }) popup?.SetActive(false);
        if (FileLocations.HasMarker(DoneMarker)) return;
        if (!FileLocations.HasMarker(BuildTutorial.FirstTimeMarker))
        {
            FileLocations.SetMarker(DoneMarker);
            return;
        }
        if (Platform.sessionCount > BuildTutorial.MaxSessions) return;
        p = PlayerController.main?.player;
        QueueScript();
    }

    void QueueScript()
    {
        if (usePartPopup == null || ignitionPopup == null || throttlePopup == null || retryPopup == null) return;
        ShowPopupUntil(throttlePopup, () => Rocket is { } r && r.throttle.throttlePercent.Value > 0.95f);
        ShowPopupUntil(usePartPopup, () => Rocket is { } r && EngineReady(r));
        ShowPopupUntil(ignitionPopup, () => Rocket is { } r && r.throttle.throttleOn.Value);
        EnqueueAction(() => liftoffTime = Time.unscaledTime);
        var retry = retryPopup;
        WaitUntil(() =>
        {
            if (Rocket is { } r && r.location.Value is { } l && l.velocity.magnitude > LiftoffSpeed)
            {
                foreach (var engine in r.partHolder.GetModules<EngineModule>()) engine.ISP.Value = FirstFlightIsp;
                return true;
            }
            if (Time.unscaledTime - liftoffTime > RetryDelay) retry.SetActive(true);
            return false;
        });
        EnqueueAction(() => FileLocations.SetMarker(DoneMarker));
    }

    // An engine is on, or one can never light (its fuel cannot flow), or there is no engine to light.
    static bool EngineReady(Rocket rocket)
    {
        var engines = rocket.partHolder.GetModules<EngineModule>();
        if (engines.Length == 0) return true;
        foreach (var engine in engines)
            if (engine.engineOn.Value || !engine.source.CanFlow(silent)) return true;
        return false;
    }
}
