namespace Vyrn.Engine.UI;

/// <summary>One axis of an interface rectangle.</summary>
public enum Axis { Horizontal = 0, Vertical = 1 }
