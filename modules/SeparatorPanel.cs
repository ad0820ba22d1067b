using Vyrn.Engine;
using Vyrn.Parts;

namespace Vyrn.Parts.Modules;

/// <summary>
/// The panel drawn on a separator, turned towards the light. This is its least form: the start-up and the turn
/// request the part sends after a rebuild; the panel itself comes with the separators.
/// </summary>
public class SeparatorPanel : Component, IInitializableModule
{
    public int Priority => 0;

    public void Initialize() => FlipToLight();

    /// <summary>Turns the panel so that it faces the light.</summary>
    public virtual void FlipToLight()
    {
    }
}
