using Vyrn.Parts;
using Vyrn.World;

namespace Vyrn.Builds;

/// <summary>A stored rocket design: its parts, its stages over them and the rotation it is launched at (degrees).</summary>
public class Blueprint
{
    public PartSave[] parts = [];
    public StageSave[] stages = [];
    public float rotation;
}
