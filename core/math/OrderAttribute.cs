namespace Vyrn;

/// <summary>An order number with a flag, for code that lists members in a chosen order.</summary>
[AttributeUsage(AttributeTargets.All)]
public sealed class OrderAttribute : Attribute
{
    public readonly int order;
    public readonly bool flag;

    public OrderAttribute(int order, bool flag = false)
    {
        this.order = order;
        this.flag = flag;
    }
}
