using Vyrn.Engine;
using Vyrn.Engine.UI;

namespace Vyrn.UI;

/// <summary>Makes a list element pickable with a long press on its button and droppable on release.</summary>
public class ReorderingModule : Component
{
    public UIButton? button;
    public bool instantPickupOnPC;
    public ReorderingGroup? owner;
    public Routine? holdRoutine;

    public RectTransform Rect => UIRectHelper.GetOrAddRect(entity);

    protected override void Start()
    {
        if (button is null) return;
        button.onLongClick += PickUp;
        button.onUp += OnDrop;
    }

    void PickUp()
    {
        if (owner.IsAlive()) owner.PickUp(this);
    }

    /// <summary>Releases the element when it is the one held.</summary>
    public void OnDrop()
    {
        if (owner.IsAlive()) owner.Drop(this);
    }

    protected override void OnDestroy()
    {
        if (!owner.IsAlive()) return;
        owner.Drop(this);
        owner.Remove(this);
    }
}
