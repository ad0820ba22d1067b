using Vyrn.Engine;
using Vyrn.Variables;

namespace Vyrn.Parts.Modules;

/// <summary>
/// Copies a composed number into a part variable and keeps it there: whenever a variable the expression reads
/// changes, the output follows. Lets a part definition derive a variable that a module can only reference (a
/// tank's full mass from the part's widths, say). It starts before the part's other modules, so those read the
/// derived value from their first use. Main thread only.
/// </summary>
public class LinkModule : Component, IInitializableModule
{
    public Composed_Float input = new();
    public Float_Reference output = new();

    bool started;

    public int Priority => 20;

    public void Initialize() => StartUp();

    /// <summary>A link on an object that is no part starts with its first frame.</summary>
    protected override void Start() => StartUp();

    void StartUp()
    {
        if (started) return;
        started = true;
        input.OnChange += RecalculateOutput;
    }

    protected override void OnDestroy()
    {
        if (started) input.OnChange -= RecalculateOutput;
    }

    public void RecalculateOutput() => output.Value = input.Value;
}
