namespace Vyrn.Variables;

/// <summary>A range of composed numbers, both ends included by whoever reads it.</summary>
public class MinMaxRange
{
    public Composed_Float min = new("0");
    public Composed_Float max = new("0");
}
