using Newtonsoft.Json;
using Vyrn.Engine;
using Vyrn.Translations;
using Vyrn.UI;
using Vyrn.World;

namespace Vyrn.Parts.Modules;

/// <summary>
/// Guards a part's use behind a surface that must be free: while a joined part covers it the use does nothing and
/// the player is told why. Main thread only.
/// </summary>
public class IsCoveredModule : Component
{
    /// <summary>Its first polyline is the one that must be free.</summary>
    public SurfaceData? surface;
    public TranslationVariable onCoveredMsg = new();
    /// <summary>What the use does when the surface is free.</summary>
    public UsePartEvent onPartUsed = new();

    /// <summary>Where the covered message goes; the message toast unless a test or tool points it elsewhere.</summary>
    [JsonIgnore] public ILog? playerMessages;

    ILog Toast => playerMessages ?? (MessageToast.main.IsAlive() ? MessageToast.main! : new SilentLog());

    /// <summary>Bound to the part's use event. A covered surface refuses quietly: the handle is left as it is.</summary>
    public void Activate(PartUseHandle handle)
    {
        if (surface == null || !SurfaceData.IsSurfaceCovered(surface))
        {
            onPartUsed.Invoke(handle);
            return;
        }
        string message = onCoveredMsg.ToString();
        if (message.Length > 0) Toast.Log(message);
    }
}
