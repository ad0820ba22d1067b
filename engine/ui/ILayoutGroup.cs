namespace Vyrn.Engine.UI;

/// <summary>A layout controller that arranges its children; a child's size change re-arranges the group (main thread).</summary>
public interface ILayoutGroup : ILayoutController { }
