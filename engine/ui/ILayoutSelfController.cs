namespace Vyrn.Engine.UI;

/// <summary>A layout controller that sizes its own rectangle; it runs before the groups on the same entity (main thread).</summary>
public interface ILayoutSelfController : ILayoutController { }
