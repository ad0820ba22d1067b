using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;

namespace Vyrn.UI;

/// <summary>A root over a plain toolkit layout group: each child sizes itself as a root, then the group re-arranges them.</summary>
public class LayoutGroupWrapperElement : UIElement
{
    public LayoutGroup? layoutGroup;
    public List<UIElement> children = new();

    protected override void Awake()
    {
        foreach (var c in children) c.parent = this;
    }

    /// <summary>Authoring command: lists the elements of the active direct child entities, in child order.</summary>
    public void CollectChildren()
    {
        children.Clear();
        foreach (var child in entity.children)
            if (child.activeSelf && child.GetComponent<UIElement>() is { } e) AddChild(e);
    }

    public void AddChild(UIElement child)
    {
        children.Add(child);
        child.parent = this;
    }

    public override void ActAsRoot()
    {
        foreach (var c in children)
            if (c.IsAlive()) c.ActAsRoot();
        if (layoutGroup.IsAlive() && layoutGroup.enabled)
        {
            layoutGroup.enabled = false;
            layoutGroup.enabled = true;
            LayoutRebuilder.ForceRebuildLayoutImmediate(rectTransform);
        }
    }

    protected override void ApplySize(Vector2 size) => throw new NotImplementedException("A layout group wrapper stands only at the root");

    protected override Vector2 ComputePreferredSize() => throw new NotImplementedException("A layout group wrapper stands only at the root");
}
