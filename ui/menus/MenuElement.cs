using Vyrn.Engine;

namespace Vyrn.UI;

/// <summary>The settings of one code-built menu element, kept until it is built (any number of times).</summary>
public abstract class MenuElement
{
    public abstract void Build(Entity parent);

    /// <summary>Lets lists of generators and elements be written side by side; none converts to none.</summary>
    public static ElementGenerator? ToGenerator(MenuElement? element) => element is null ? null : element.Build;

    public static implicit operator ElementGenerator?(MenuElement? element) => ToGenerator(element);
}
