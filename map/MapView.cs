using Vyrn.Variables;

namespace Vyrn.World.Maps;

/// <summary>The map's camera: holds the object it follows, the camera point's offset from it and its distance.</summary>
public class MapView
{
    public readonly ViewState view = new();

    public class ViewState
    {
        /// <summary>The object the map camera follows.</summary>
        public readonly Local_GenericTarget target = new();
        /// <summary>The camera point's offset from the target, metres.</summary>
        public readonly Double2_Local position = new();
        /// <summary>The camera's distance from the map plane, metres.</summary>
        public readonly Double_Local distance = new() { Value = 1000 };
    }

    /// <summary>A size that looks the same on screen at every zoom: the view distance / 1000 × <paramref name="size"/>.</summary>
    public float ToConstantSize(float size) => (float)(view.distance.Value / 1000) * size;
}
