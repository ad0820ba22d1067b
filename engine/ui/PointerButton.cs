namespace Vyrn.Engine.UI;

/// <summary>The mouse button (or finger, as the left button) of a pointer event.</summary>
public enum PointerButton { Left = 0, Right = 1, Middle = 2 }
