using Vyrn.Engine;
using Vyrn.Translations;
using Vyrn.UI;
using Vyrn.Variables;

namespace Vyrn.Parts.Modules;

/// <summary>
/// Switches a part toggle off in flight when a flow of its <see cref="FlowModule"/> cannot flow. A toggle that
/// was already on when its resource ran out says so ("Out of ..."); one switched on without a usable flow says
/// it has no source. Checked every frame. Main thread only.
/// </summary>
public class DisableOnNoFlow : Component
{
    public FlowModule flowModule = null!;
    public Bool_Reference on = new();
    public bool logOutOfResource;
    /// <summary>The toggle as it stood at the end of the previous frame.</summary>
    [Newtonsoft.Json.JsonIgnore] public bool wasOn;
    /// <summary>Where the player's messages go; the message toast when not given.</summary>
    [Newtonsoft.Json.JsonIgnore] public ILog? playerMessages;

    ILog Toast => playerMessages ?? (ILog?)MessageToast.main ?? new SilentLog();

    protected override void Update() => Check(GameScene.IsFlight);

    /// <summary>One frame's check; only <paramref name="inFlight"/> does it switch anything off.</summary>
    public void Check(bool inFlight)
    {
        if (inFlight && on.Value)
        {
            foreach (var flow in flowModule.sources)
            {
                if (flow.state.Value is FlowState.CanFlow or FlowState.IsFlowing) continue;
                if (logOutOfResource)
                {
                    var text = wasOn ? Loc.current.Msg_No_Resource_Left : Loc.current.Msg_No_Resource_Source;
                    Toast.Log(text.InjectText(flow.resourceType.DisplayText, "resource"));
                }
                on.Value = false;
                break;
            }
        }
        wasOn = on.Value;
    }
}
