namespace Vyrn.Parts.Modules;

/// <summary>Where an adapt point takes its offers: at its own position, or anywhere inside its area.</summary>
public enum ReceiverType
{
    Point = 0,
    Area = 1,
}
