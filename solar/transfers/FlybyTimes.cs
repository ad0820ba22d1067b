namespace Vyrn.World;

/// <summary>When a transfer orbit and its target pass the chosen meeting point.</summary>
public sealed class FlybyTimes
{
    public double transferTime;
    public double targetTime;

    /// <summary>
    /// The meeting point is a crossing of the two orbits (the closest-point angle when they do not cross); of the
    /// two crossings the later pass of the transfer is taken unless <paramref name="flip"/>.
    /// </summary>
    public FlybyTimes(Orbit transfer, Orbit target, double transferFrom, double targetFrom, bool flip)
    {
        OrbitGeometry.GetIntersectionAngles(transfer, target, out var angle1, out var angle2);
        var t1 = transfer.GetNextTimeAtAngle(transferFrom, angle1);
        var t2 = transfer.GetNextTimeAtAngle(transferFrom, angle2);
        var useFirst = (t1 >= t2) != flip;
        var angle = useFirst ? angle1 : angle2;
        transferTime = useFirst ? t1 : t2;
        targetTime = target.GetNextTimeAtAngle(targetFrom, angle);
    }

    public bool TransferFirst => transferTime < targetTime;
    public double TimeDifference => Math.Abs(transferTime - targetTime);
}
