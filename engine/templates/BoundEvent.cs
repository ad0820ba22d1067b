namespace Vyrn.Engine.Templates;

/// <summary>A bound event without an argument (see <see cref="BoundEventBase"/>).</summary>
public class BoundEvent : BoundEventBase
{
    internal override Type? argumentType => null;

    public void Invoke() => Raise(null);
}
