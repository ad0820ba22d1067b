using Vyrn.Variables;

namespace Vyrn.World.Maps;

/// <summary>The map's camera: holds the object it follows.</summary>
public class MapView
{
    public readonly ViewState view = new();

    public class ViewState
    {
        /// <summary>The object the map camera follows.</summary>
        public readonly Local_GenericTarget target = new();
    }
}
