namespace Vyrn.Input;

/// <summary>A zoom step: a factor on the viewed distance (below 1 zooms in) and its centre.</summary>
public class ZoomData
{
    public readonly float zoomDelta;
    public readonly TouchPosition zoomPosition;

    public ZoomData(float zoomDelta, TouchPosition zoomPosition)
    {
        this.zoomDelta = zoomDelta;
        this.zoomPosition = zoomPosition;
    }
}
