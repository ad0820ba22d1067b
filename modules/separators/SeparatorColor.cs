using Vyrn.Engine;
using Vyrn.Engine.Templates;
using Vyrn.Variables;
using Vyrn.World;

namespace Vyrn.Parts.Modules;

/// <summary>
/// A separator's colour: its build colour outside a game and, in the interior view, on a separator taller than
/// 1 m; its flight colour otherwise. A change of the interior view raises <see cref="onToggleInterior"/>, so the
/// part's meshes can take the new colour.
/// </summary>
public class SeparatorColor : ColorModule
{
    public Color buildColor = new(1, 1, 1, 1);
    public Color worldColor = new(1, 1, 1, 1);
    public Float_Reference height = new();
    public BoundEvent onToggleInterior = new();
    [Newtonsoft.Json.JsonIgnore] public bool ready;

    Bool_Local? interiorView;

    protected override void Awake()
    {
        interiorView = InteriorViewToggle.main?.interiorView;
        // The flag calls at once on subscribing; only later changes are news.
        if (interiorView != null) interiorView.OnChange += OnInteriorChange;
        ready = true;
    }

    protected override void OnDestroy()
    {
        if (interiorView != null) interiorView.OnChange -= OnInteriorChange;
    }

    void OnInteriorChange()
    {
        if (ready) onToggleInterior.Invoke();
    }

    public override Color GetColor()
    {
        bool interior = InteriorViewToggle.main is { } toggle && toggle.interiorView.Value && height.Value > 1;
        return !GameScene.IsOpen || interior ? buildColor : worldColor;
    }
}
