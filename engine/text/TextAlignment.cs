namespace Vyrn.Engine.Text;

/// <summary>How lines sit across the layout width.</summary>
public enum TextAlignment { Left = 0, Center = 1, Right = 2 }
