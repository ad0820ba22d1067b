using Vyrn.Engine.Rendering;
using Vyrn.Variables;

namespace Vyrn.UI;

/// <summary>An observable screen orientation; equal members raise nothing.</summary>
public class ScreenOrientation_Local : Obs<ScreenOrientation>
{
    protected override bool IsEqual(ScreenOrientation a, ScreenOrientation b) => a == b;
}
