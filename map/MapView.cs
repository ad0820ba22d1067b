using Vyrn.Variables;

namespace Vyrn.World.Maps;

/// <summary>The map's camera: what it looks at. Least form until the map view is built.</summary>
public class MapView
{
    public readonly ViewState view = new();

    public class ViewState
    {
        /// <summary>The object the map camera follows.</summary>
        public readonly Local_GenericTarget target = new();
    }
}
