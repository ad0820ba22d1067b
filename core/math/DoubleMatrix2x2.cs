namespace Vyrn;

/// <summary>A 2D linear map by its two columns, in double precision (orbit frames).</summary>
public class DoubleMatrix2x2
{
    public Double2 x;
    public Double2 y;

    public static DoubleMatrix2x2 FromAngle(double radians) =>
        new() { x = new Double2(1, 0).Rotate(radians), y = new Double2(0, 1).Rotate(radians) };

    public Double2 Transform(Double2 v) => x * v.x + y * v.y;

    /// <summary>x and y mapped; z passes through.</summary>
    public Double3 Transform(Double3 v)
    {
        Double2 xy = x * v.x + y * v.y;
        return new Double3(xy.x, xy.y, v.z);
    }
}
