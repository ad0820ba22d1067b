using Vyrn.Engine;
using Vyrn.Builds;
using Vyrn.Translations;
using Vyrn.UI;
using Vyrn.Variables;
using Vyrn.World;

namespace Vyrn.Parts.Modules;

/// <summary>
/// The common base of the parts that come apart when used: decouplers, which break the joints along their
/// separation surface, and split parts, which fall into fragments. Both share the force multiplier that build
/// mode shows as a slider.
/// </summary>
public abstract class SeparatorBase : Component, Rocket.ISetRocket
{
    /// <summary>Adds this kind of separator's rows to the info panel for every like module of the selected parts.</summary>
    public abstract void Draw(List<SeparatorBase> modules, StatsDrawer drawer, PartDrawSettings settings);

    /// <summary>Whether the separator adds rows at all.</summary>
    public abstract bool ShowDescription { get; }

    Rocket? rocket;

    /// <summary>The rocket the separator flies on; none outside a rocket.</summary>
    public Rocket? Rocket
    {
        get => rocket;
        set => rocket = value;
    }

    Rocket Rocket.ISetRocket.Rocket { set => rocket = value; }

    /// <summary>
    /// The force row: a slider of the stored fraction in build mode when <paramref name="showSlider"/>, else a plain
    /// stat, both labelled with the force <paramref name="nominal"/> times the current multiplier.
    /// </summary>
    protected void DrawForce(List<SeparatorBase> modules, StatsDrawer drawer, PartDrawSettings settings, float nominal,
        bool showSlider, Float_Reference fraction, Func<float> multiplier, int sliderPriority)
    {
        string Label() => Units.ToSeparationForceString(nominal * multiplier(), false);
        if (settings.build && showSlider)
            drawer.DrawSlider(sliderPriority, Label, () => Units.ToSeparationForceString(nominal * 2, true),
                () => fraction.Value, (value, touchStart) => SetForceMultiplier(value, modules, touchStart),
                update => fraction.OnChange += update, update => fraction.OnChange -= update);
        else
            drawer.DrawStat(70, Label(), null);
    }

    /// <summary>
    /// Sets the stored force fraction on every module of <paramref name="modules"/> whose slider is shown, as one
    /// build undo step (a new one when <paramref name="touchStart"/>).
    /// </summary>
    public static void SetForceMultiplier(float value, List<SeparatorBase> modules, bool touchStart)
    {
        BuildUndo.RecordStatChangeStep(modules, () =>
        {
            foreach (var module in modules)
            {
                if (module is DetachModule { showForceMultiplier: true } detach) detach.forceMultiplier.Value = value;
                else if (module is SplitModule { showForceMultiplier: true } split) split.forceMultiplier.Value = value;
            }
        }, touchStart);
    }
}
