using Vyrn.Engine;
using Vyrn.Variables;

namespace Vyrn.Parts.Modules;

/// <summary>Shows its object while a flag of its part is on (or, inverted, while it is off). Main thread only.</summary>
public class ActiveModule : Component, IInitializableModule
{
    public Bool_Reference active = new();
    public bool invert;

    public int Priority => 5;

    public void Initialize() => active.OnChange += UpdateActive;

    void UpdateActive()
    {
        bool show = active.Value ^ invert;
        if (entity.activeSelf != show) entity.SetActive(show);
    }

    protected override void OnDestroy() => active.OnChange -= UpdateActive;
}
