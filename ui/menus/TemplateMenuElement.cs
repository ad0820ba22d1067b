using Vyrn.Engine;

namespace Vyrn.UI;

/// <summary>A menu element made from a template, with optional size limits and an optional size syncer.</summary>
public abstract class TemplateMenuElement<T> : MenuElement where T : TemplateMenuElement<T>
{
    public Entity template;
    public float? minWidth, minHeight, maxWidth, maxHeight;
    public SizeSyncer? syncer;

    protected TemplateMenuElement(Entity template) => this.template = template;

    public T MinSize(float? width, float? height)
    {
        minWidth = width;
        minHeight = height;
        return (T)this;
    }

    public T MaxSize(float? width, float? height)
    {
        maxWidth = width;
        maxHeight = height;
        return (T)this;
    }

    public T SyncWith(SizeSyncer? sizeSyncer)
    {
        syncer = sizeSyncer;
        return (T)this;
    }

    public override void Build(Entity parent)
    {
        var instance = MenuGenerator.Instantiate(template, parent);
        instance.name = "Instantiation of: " + template.name;
        Setup(instance);
        var limits = instance.GetComponent<SizeLimits>() ?? instance.AddComponent<SizeLimits>();
        limits.minWidth.Value = minWidth;
        limits.maxWidth.Value = maxWidth;
        limits.minHeight.Value = minHeight;
        limits.maxHeight.Value = maxHeight;
        if (syncer is null) return;
        // A synced element built before its size-sync element is the caller's mistake: say so plainly.
        var group = syncer.group ?? throw new InvalidOperationException("Size-sync element must be built before the elements synced with it");
        var element = instance.GetComponent<UIElement>();
        if (element is not null) group.AddChild(element);
    }

    /// <summary>Fills the freshly made instance.</summary>
    protected abstract void Setup(Entity instance);
}
