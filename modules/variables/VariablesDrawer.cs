using System.Globalization;
using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.Translations;
using Vyrn.UI;
using Vyrn.Variables;

namespace Vyrn.Parts.Modules;

/// <summary>
/// Shows chosen part variables in the part's info panel, as a part file lists them: numbers as a statistic or a
/// slider, texts as a line or a statistic, flags as a switch. A change made in the panel reaches the same element
/// of every selected part of the kind, as one undoable step in build mode. Main thread only.
/// </summary>
public class VariablesDrawer : Component
{
    public DrawElement[] elements = [];

    /// <summary>One row of the panel and the variable it shows.</summary>
    public class DrawElement
    {
        public int priority;
        public TranslationVariable label = new();
        public DrawVariableType variableType;
        public Float_Reference floatReference = new();
        public Bool_Reference boolReference = new();
        public String_Reference stringReference = new();
        public FloatDrawType floatDrawType;
        public StringDrawType stringDrawType;
        public string units = "";
        public float minValue;
        public float maxValue;

        /// <summary>The number as the panel writes it: invariant single precision, then the units after a blank.</summary>
        public string FloatText() => WithUnits(floatReference.Value.ToString(CultureInfo.InvariantCulture));

        public string WithUnits(string? value) => string.IsNullOrWhiteSpace(units) ? value ?? "" : value + " " + units;

        public float Fill() => (floatReference.Value - minValue) / (maxValue - minValue);
    }

    /// <summary>Drawers whose elements are of the same kinds and labels, in order, share their panel rows.</summary>
    public string GetIdentity() => string.Concat(elements.Select(e => e.variableType + e.label.ToString()));

    /// <summary>
    /// The rows of <paramref name="modules"/> (the like drawers of the selected parts, this one first) in build mode
    /// and in flight; the picker shows none.
    /// </summary>
    public void Draw(List<VariablesDrawer> modules, StatsDrawer drawer, PartDrawSettings settings)
    {
        if (!settings.build && !settings.game) return;
        for (int i = 0; i < elements.Length; i++)
            DrawElementRow(i, modules, drawer);
    }

    void DrawElementRow(int i, List<VariablesDrawer> modules, StatsDrawer drawer)
    {
        var e = elements[i];
        Func<string> label = () => e.label.ToString();
        switch (e.variableType)
        {
            case DrawVariableType.Float when e.floatDrawType == FloatDrawType.Stat:
                drawer.DrawStat_Separate(e.priority, label, e.FloatText, null, r => e.floatReference.OnChange += r, r => e.floatReference.OnChange -= r);
                break;
            case DrawVariableType.Float when e.floatDrawType == FloatDrawType.Slider:
                drawer.DrawSlider_Separate(e.priority, label, e.FloatText, null, e.Fill, (t, touchStart) => Change(modules, () =>
                {
                    float value = e.minValue + (e.maxValue - e.minValue) * Math.Clamp(t, 0, 1);
                    foreach (var module in modules) module.elements[i].floatReference.Value = value;
                }, touchStart), r => e.floatReference.OnChange += r, r => e.floatReference.OnChange -= r);
                break;
            case DrawVariableType.String when e.stringDrawType == StringDrawType.Text:
                drawer.DrawText(e.priority, e.stringReference.Value ?? "");
                break;
            case DrawVariableType.String when e.stringDrawType == StringDrawType.Stat:
                drawer.DrawStat_Separate(e.priority, label, () => e.WithUnits(e.stringReference.Value), null,
                    r => e.stringReference.OnChange += r, r => e.stringReference.OnChange -= r);
                break;
            case DrawVariableType.Bool:
                drawer.DrawToggle(e.priority, label, () => Change(modules, () =>
                {
                    bool value = !e.boolReference.Value;
                    foreach (var module in modules) module.elements[i].boolReference.Value = value;
                }, true), () => e.boolReference.Value, r => e.boolReference.OnChange += r, r => e.boolReference.OnChange -= r);
                break;
        }
    }

    /// <summary>In build mode a change of the panel is a step of the undo history; in flight it is simply made.</summary>
    public static void Change<T>(List<T> modules, Action change, bool newStep) where T : Component
    {
        if (BuildManager.main.IsAlive())
            BuildUndo.RecordStatChangeStep(modules.Select(m => (object?)m.GetComponentInParent<Part>()).Where(p => p != null)!, change, newStep);
        else change();
    }
}
