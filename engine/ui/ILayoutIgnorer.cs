namespace Vyrn.Engine.UI;

/// <summary>Lets an element stay out of its parent group's arrangement (main thread).</summary>
public interface ILayoutIgnorer
{
    bool ignoreLayout { get; }
}
