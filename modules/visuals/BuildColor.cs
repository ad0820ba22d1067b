using Vyrn.Builds;
using Vyrn.Engine;

namespace Vyrn.Parts.Modules;

/// <summary>A colour shown only while building (a guide tint); opaque white elsewhere.</summary>
public class BuildColor : ColorModule
{
    public Color buildColor = Color.white;

    public override Color GetColor() => BuildManager.main.IsAlive() ? buildColor : Color.white;
}
