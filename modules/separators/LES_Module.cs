using System.Numerics;
using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.Translations;
using Vyrn.UI;
using Vyrn.Variables;
using Vyrn.World;

namespace Vyrn.Parts.Modules;

/// <summary>
/// A launch escape part: used with automatic detach on, it cuts every liquid engine of the rocket and fires,
/// one after another, the nearest separators marked for it, searching outward through the joints from its own
/// part until none is left to fire. Boosters are left burning. Main thread only.
/// </summary>
public class LES_Module : Component, Rocket.ISetRocket
{
    /// <summary>The most passes one use runs; a rocket never holds this many marked separators in a row.</summary>
    public const int MaxPasses = 1001;

    /// <summary>Whether using the part fires the separators; normally a stored part toggle.</summary>
    public Bool_Reference autoDetach = new();

    Rocket? rocket;
    // The parts whose marked separators this use has fired. A separator whose surface finds nothing to break
    // stays reachable; it is then passed through like an unmarked one instead of being fired again and again.
    readonly HashSet<Part> fired = new(ReferenceEqualityComparer.Instance);

    /// <summary>The rocket the part flies on, read again at every pass so it follows the part into a split-off piece.</summary>
    public Rocket? Rocket
    {
        get => rocket;
        set => rocket = value;
    }

    Rocket Rocket.ISetRocket.Rocket { set => rocket = value; }

    /// <summary>The use action: engines off, then one search pass after another until none fires.</summary>
    public void Activate(PartUseHandle handle)
    {
        if (!autoDetach.Value) return;
        if (Rocket.IsAlive())
            foreach (var engine in Rocket!.partHolder.GetModules<EngineModule>())
                engine.engineOn.Value = false;
        fired.Clear();
        try
        {
            for (int pass = 0; pass < MaxPasses; pass++)
                if (!DetachNearest(handle)) return;
            // One line, and the rest of the stage's use goes on.
            Log.Error($"{entity.name}: launch escape stopped after {MaxPasses} passes: Infinite loop");
        }
        finally
        {
            fired.Clear();
        }
    }

    /// <summary>
    /// One breadth-first pass from the escape part through the rocket's joints: fires the marked separators of
    /// the nearest part carrying any that this use has not fired yet. True when it fired.
    /// </summary>
    public bool DetachNearest(PartUseHandle handle)
    {
        var start = GetComponentInParent<Part>();
        var current = Rocket;
        if (start == null || !current.IsAlive()) return false;
        var group = current!.jointsGroup;
        var visited = new HashSet<Part>(ReferenceEqualityComparer.Instance) { start };
        var queue = new Queue<Part>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var part = queue.Dequeue();
            foreach (var joint in group.GetJoints(part))
            {
                var neighbour = joint.GetOtherPart(part);
                if (visited.Contains(neighbour)) continue;
                var separators = neighbour.GetModules<DetachModule>();
                if (!fired.Contains(neighbour) && separators.Any(s => s.activatedByLES))
                {
                    fired.Add(neighbour);
                    foreach (var separator in separators)
                        if (separator.activatedByLES) separator.Detach(handle);
                    PlayerController.main?.SetOffset(Vector2.Zero, 0.5f);
                    return true;
                }
                visited.Add(neighbour);
                queue.Enqueue(neighbour);
            }
        }
        return false;
    }

    /// <summary>The automatic-detach switch of the info panel, shared by every like module of the selected parts.</summary>
    public void Draw(List<LES_Module> modules, StatsDrawer drawer, PartDrawSettings settings)
    {
        if (!settings.build && !settings.game) return;
        drawer.DrawToggle(0, () => Loc.current.Auto_Detach_Capsule.ToString() ?? "", () =>
        {
            bool value = !autoDetach.Value;
            void Apply() { foreach (var module in modules) module.autoDetach.Value = value; }
            // Build mode can undo the change; in flight it simply applies.
            if (settings.build) BuildUndo.RecordStatChangeStep(modules, Apply, true);
            else Apply();
        }, () => autoDetach.Value, refresh => autoDetach.OnChange += refresh, refresh => autoDetach.OnChange -= refresh);
    }
}
