using Vyrn.Engine;
using Vyrn.Parts.Modules;
using Vyrn.WorldBase;

namespace Vyrn.World;

/// <summary>
/// The space centre's buildings on the planet named by the solar system's space-centre record: the assembly
/// building 300 m before the launch pad and 8 m lower, and the launch pad itself, both at rest. Main thread.
/// </summary>
public class SpaceCenter : Component
{
    /// <summary>One building of the centre.</summary>
    public sealed class Building
    {
        public SpaceCenterBuilding? building;
    }

    /// <summary>Where the assembly building stands relative to the launch pad, in metres.</summary>
    public static readonly Double2 AssemblyOffset = new(-300, -8);

    public Building vab = new();
    public Building launchPad = new();

    /// <summary>The buildings' model, when they are drawn from one.</summary>
    public ModelSetup? buildings;

    /// <summary>The record the centre was placed from; the planet loader's when not given.</summary>
    public SpaceCenterData? data;

    protected override void Start() => Place();

    /// <summary>Puts both buildings at their places on the centre's planet and prepares their model.</summary>
    public void Place()
    {
        var record = data ?? BaseServices.planetLoader.OrNull()?.spaceCenter;
        if (record == null || !PlanetLookup.HasPlanet(record.address))
        {
            Log.Warning("The space centre's planet '" + record?.address + "' is not in the solar system; the buildings are not placed");
            return;
        }
        var (assembly, pad) = Places(record);
        Set(vab, assembly);
        Set(launchPad, pad);
        buildings.OrNull()?.SetMesh();
    }

    /// <summary>Where the record puts the assembly building and the launch pad; its planet must be in the loaded system.</summary>
    public static (Location assembly, Location launchPad) Places(SpaceCenterData record)
    {
        var pad = record.LaunchPadLocation;
        return (new Location(pad.planet, pad.position + AssemblyOffset, Double2.zero), new Location(pad.planet, pad.position, Double2.zero));
    }

    static void Set(Building holder, Location location)
    {
        if (holder.building is { isDestroyed: false } building) building.location.Value = location;
    }
}
