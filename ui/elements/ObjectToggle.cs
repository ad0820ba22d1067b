using Vyrn.Engine;

namespace Vyrn.UI;

/// <summary>Hides its entities when it is created (authoring helpers that should not show in play).</summary>
public class ObjectToggle : Component
{
    public Entity[] a = [];

    protected override void Awake()
    {
        foreach (var e in a)
            if (e.IsAlive()) e.SetActive(false);
    }
}
