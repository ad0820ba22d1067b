namespace Vyrn.Engine.UI;

/// <summary>Marks a component that takes events from the event system (main thread).</summary>
public interface IEventSystemHandler { }
